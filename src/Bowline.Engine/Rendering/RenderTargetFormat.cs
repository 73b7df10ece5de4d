namespace Bowline.Engine.Rendering;

/// <summary>Colour format of a render target; <see cref="Default"/> is the display's usual 8-bit RGBA.</summary>
public enum RenderTargetFormat
{
    Default = 0,
    RgbaHalf = 2,
}
