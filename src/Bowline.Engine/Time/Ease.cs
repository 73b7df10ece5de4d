namespace Bowline.Engine;

public enum Ease
{
    Linear,
    InOutQuad,
    InQuad,
    OutQuad,
    InOutSine,
    OutCubic,
}
