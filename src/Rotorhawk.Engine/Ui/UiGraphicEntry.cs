namespace Rotorhawk.Engine.Ui;

/// <summary>A shown graphic with its rectangle on its canvas, in drawing order.</summary>
/// <param name="ElementScale">The element's own scale (y) with its ancestors', for text and outlines.</param>
/// <param name="Rotation">Degrees counter-clockwise with y up, drawn only.</param>
internal readonly record struct UiGraphicEntry(UiGraphic Graphic, Rect Rect, int Canvas, float ElementScale, float Rotation);
