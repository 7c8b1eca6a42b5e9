using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// A one-shot trigger volume at the start of a mission: the first object of any kind that enters
/// hides the start panel and switches on the prepared objects.
/// </summary>
public sealed class Soundend : Component
{
    public GameObject? Soundstartpannal;
    public GameObject?[] Bombs = [];

    private bool chk;

    public bool Fired => chk;

    /// <summary>Something entered the trigger volume; its tag plays no part.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (chk)
            return;
        Log.Line("SoundEnd");
        Soundstartpannal?.SetActive(false);
        foreach (var bomb in Bombs)
            bomb?.SetActive(true);
        chk = true;
    }
}
