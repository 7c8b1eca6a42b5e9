using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Ui;

public enum FillDirection { Horizontal, Vertical, Radial }

/// <summary>A coloured rectangle or picture, optionally filled only in part (bars, timers).</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>Name of the picture shown, or null for a plain coloured rectangle.</summary>
    public string? Picture { get; set; }
    public bool Filled { get; set; }
    public FillDirection FillDirection { get; set; } = FillDirection.Horizontal;
    /// <summary>Shown part of a filled image, kept in [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
    /// <summary>Drawn as a circle inscribed in the rectangle.</summary>
    public bool Round { get; set; }
    /// <summary>Outline only, this many canvas units wide; 0 fills.</summary>
    public float Outline { get; set; }
    /// <summary>A picture produced at run time (a camera view, a generated map), shown instead of <see cref="Picture"/>.</summary>
    public string? RawTexture { get; set; }
}
