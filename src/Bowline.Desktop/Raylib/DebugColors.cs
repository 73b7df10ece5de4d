using System.Numerics;
using Bowline.Desktop.Rendering;
using Raylib_cs;

namespace Bowline.Desktop.Raylib;

/// <summary>The debug view's palette. Body colliders are warm and the sky cool, so either stands out on the other.</summary>
internal static class DebugColors
{
    public static readonly Color Sky = new(135, 190, 235, 255);
    public static readonly Color GridMinor = new(80, 125, 170, 255);
    public static readonly Color GridMajor = new(35, 75, 125, 255);
    public static readonly Color BodyCollider = new(255, 150, 30, 255);
    public static readonly Color BodyColliderFill = new(255, 150, 30, 40);
    public static readonly Color StaticCollider = new(110, 80, 50, 255);
    public static readonly Color Trigger = new(0, 200, 200, 255);
    public static readonly Color AxisRight = new(230, 30, 30, 255);
    public static readonly Color AxisUp = new(30, 200, 30, 255);
    public static readonly Color AxisForward = new(30, 60, 230, 255);
    public static readonly Color CenterOfMass = new(255, 255, 255, 255);
    public static readonly Color OverlayBack = new(0, 0, 0, 120);
    public static readonly Color OverlayText = new(255, 255, 255, 255);

    /// <summary>An RGBA colour with components in [0, 1], as the game's colour tables hold them.</summary>
    public static Color FromRgba(Vector4 rgba) => ColorBytes.ToColor(rgba);
}
