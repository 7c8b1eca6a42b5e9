namespace Rotorhawk.Engine.Ui;

/// <summary>A canvas as laid out for one window size.</summary>
internal readonly record struct UiCanvasEntry(UiCanvas Canvas, float Scale, float ScreenWidth, float ScreenHeight);
