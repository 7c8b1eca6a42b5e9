using System.Numerics;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Ui;

/// <summary>
/// Root of a screen-space UI tree. Its layout is authored at a reference resolution and scaled to
/// the window, blending between fitting the width and the height by <see cref="MatchWidthOrHeight"/>.
/// </summary>
public sealed class UiCanvas : Component
{
    private Vector2 _referenceResolution = new(1280f, 720f);
    private float _matchWidthOrHeight = 0.5f;
    private bool _fitInside;
    private int _sortOrder;
    private float _scaleFactor = 1f;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => Set(ref _referenceResolution, value);
    }

    /// <summary>0 scales with the width, 1 with the height, in between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => Set(ref _matchWidthOrHeight, value);
    }

    /// <summary>
    /// Scale so the whole reference area fits the window, whatever its shape, instead of blending: for a
    /// screen laid out edge to edge that must not lose its sides in a tall window or its top in a wide one.
    /// </summary>
    public bool FitInside
    {
        get => _fitInside;
        set => Set(ref _fitInside, value);
    }

    /// <summary>Canvases draw in ascending order; higher ones are on top and get the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => Set(ref _sortOrder, value);
    }

    /// <summary>
    /// Whether the keyboard and pad focus visits its buttons. A flight HUD says no: the arrow keys and
    /// the stick fly the helicopter there, and must not wander a focus ring over the controls.
    /// </summary>
    public bool KeyboardFocus { get; set; } = true;

    /// <summary>The player's size for this canvas on top of the fit to the window (1 = as authored).</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => Set(ref _scaleFactor, value);
    }

    // Every setting here moves or sizes the whole canvas.
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        if (GameObject is not null)
            Host.Ui.Changed();
    }

    /// <summary>Window pixels per reference unit for a window of the given size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float factor = float.IsFinite(ScaleFactor) && ScaleFactor > 0f ? ScaleFactor : 1f;
        if (screenWidth <= 0f || screenHeight <= 0f)
            return factor;
        float lw = MathF.Log2(screenWidth / ReferenceResolution.X);
        float lh = MathF.Log2(screenHeight / ReferenceResolution.Y);
        if (FitInside)
            return MathF.Pow(2f, MathF.Min(lw, lh)) * factor;
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m) * factor;
    }

    protected internal override void Awake() => Host.Ui.Register(this);

    protected internal override void OnDestroy() => Host.Ui.Unregister(this);

    /// <summary>Current scale for the host's screen.</summary>
    public float Scale => ScaleFor(Host.Screen.Width, Host.Screen.Height);

    /// <summary>The canvas's size in reference units for the current screen.</summary>
    public Vector2 Size
    {
        get
        {
            float s = Scale;
            return new Vector2(Host.Screen.Width / s, Host.Screen.Height / s);
        }
    }
}
