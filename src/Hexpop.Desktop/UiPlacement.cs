using System.Numerics;

namespace Hexpop.Desktop;

/// <summary>
/// Where a user-interface element appears this frame: centre and size in reference pixels, its turn in degrees
/// (clockwise on screen) and the extra scale of a held button around it.
/// </summary>
internal readonly record struct UiPlacement(Vector2 Centre, Vector2 Size, float Rotation, float Scale);
