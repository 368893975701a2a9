using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Runtime.Raylib;

/// <summary>One quad as the window drew it: its texture and region, where in the window (pixels, y down), its tint and whether it was filtered.</summary>
public readonly record struct DrawnQuad(Texture Texture, Rect Source, Rect Destination, Color32 Tint, bool Filtered);
