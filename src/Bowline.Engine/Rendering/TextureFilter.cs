namespace Bowline.Engine.Rendering;

public enum TextureFilter
{
    Point = 0,
    Bilinear = 1,
    Trilinear = 2,
}
