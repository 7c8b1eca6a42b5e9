using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// The content of one mission: a template put into the scene at load (mode 1), or an object of
/// the scene, inactive until its mission is chosen (modes 2 and 3).
/// </summary>
public sealed class LevelContent
{
    private LevelContent(Template? template, GameObject? sceneObject)
    {
        Template = template;
        SceneObject = sceneObject;
    }

    public Template? Template { get; }
    public GameObject? SceneObject { get; }

    public static LevelContent FromTemplate(Template template) => new(template ?? throw new ArgumentNullException(nameof(template)), null);

    public static LevelContent FromSceneObject(GameObject sceneObject) => new(null, sceneObject ?? throw new ArgumentNullException(nameof(sceneObject)));

    public static implicit operator LevelContent(Template template) => FromTemplate(template);

    public static implicit operator LevelContent(GameObject sceneObject) => FromSceneObject(sceneObject);

    /// <summary>Whether this entry can serve a mission of <paramref name="mode"/>.</summary>
    public bool Serves(int mode) => mode == 1 ? Template is not null : SceneObject is not null;
}
