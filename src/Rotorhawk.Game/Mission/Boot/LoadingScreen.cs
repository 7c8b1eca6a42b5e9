using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// A loading bar that fills on game time and, once full, asks for its target scene every frame
/// until the scene changes. A bar takes about 100 ÷ <see cref="speed"/> seconds and shows full in
/// its last frame.
/// </summary>
public abstract class LoadingScreen : Component
{
    /// <summary>The bar; its image's fill amount shows the progress.</summary>
    public GameObject? loadingbar;
    /// <summary>Progress in percent, counted up to 100.</summary>
    public float currentamount;
    /// <summary>Fill rate in percent per second of game time.</summary>
    public float speed;

    private UiImage? _bar;

    protected override void Update()
    {
        if (currentamount < 100f)
            currentamount += speed * Time.DeltaTime;
        else
            RequestLoad();
        _bar ??= loadingbar?.GetComponent<UiImage>();
        if (_bar is not null)
            _bar.FillAmount = currentamount / 100f;
    }

    /// <summary>Asks for the scene this screen leads to.</summary>
    protected abstract void RequestLoad();
}
