using Raylib_cs;

namespace Zelvorin.Benchmarks.Window;

/// <summary>One sprite of a captured frame, ready for a plain raylib draw call: texture, region, window rectangle, tint.</summary>
internal readonly record struct BareSprite(Texture2D Texture, Rectangle Source, Rectangle Destination, Color Tint);
