namespace Bowline.Engine.Rendering;

/// <summary>Colour format of a render target; <see cref="Default"/> is the display's usual 8-bit RGBA.</summary>
public enum RenderTargetFormat
{
    /// <summary>Whatever the display uses, 8-bit RGBA.</summary>
    Default = 0,
    /// <summary>16-bit float per channel.</summary>
    RgbaHalf = 2,
}
