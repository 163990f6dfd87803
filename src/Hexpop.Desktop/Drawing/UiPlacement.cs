using System.Numerics;

namespace Hexpop.Desktop;

/// <summary>
/// Where a user-interface element appears this frame: centre and size in reference pixels, its turn in degrees
/// (clockwise on screen), the extra scale of a held or hovered button around it, and that button's look.
/// </summary>
internal readonly record struct UiPlacement(Vector2 Centre, Vector2 Size, float Rotation, float Scale, ButtonLook Look = ButtonLook.Plain);

/// <summary>How the button an element belongs to is shown.</summary>
internal enum ButtonLook { Plain, Hovered, Pressed, Disabled }
