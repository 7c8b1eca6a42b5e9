using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Mission;

/// <summary>The objective pictures: exactly the stored mission's picture is shown, every frame.</summary>
// The scenes know this component by its all-lower-case name.
#pragma warning disable CS8981
public sealed class objectives : Component
{
    /// <summary>Number of per-mission pictures: the missions of the longest mode.</summary>
    public const int PictureCount = 15;

    /// <summary>The objective picture of each mission (index = mission − 1).</summary>
    public GameObject?[] Objctive = new GameObject?[PictureCount];

    /// <summary>Shows the stored mission's picture; the others are left as they are.</summary>
    public void ShowObjective()
    {
        for (int i = 0; i < PictureCount; i++)
        {
            if (i == new ProgressStore(Store).Level - 1)
                Entry(i)?.SetActive(true);
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < PictureCount; i++)
            Entry(i)?.SetActive(i == new ProgressStore(Store).Level - 1);
    }

    private GameObject? Entry(int i) => i < Objctive.Length ? Objctive[i] : null;
}
#pragma warning restore CS8981
