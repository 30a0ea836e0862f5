namespace Marovex.Desktop.Rendering;

/// <summary>A glyph in the element's space (y up): the corners, and the atlas coordinates at the bottom-left and top-right corners.</summary>
internal readonly record struct GlyphQuad(float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1);
