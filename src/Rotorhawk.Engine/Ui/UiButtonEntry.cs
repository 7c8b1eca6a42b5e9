namespace Rotorhawk.Engine.Ui;

/// <summary>A shown button with the rectangle of its element on its canvas.</summary>
internal readonly record struct UiButtonEntry(UiButton Button, Rect Rect, int Canvas);
