namespace Bowline.Engine.Rendering;

/// <summary>What a camera renders for: the game's own view, or a small preview picture that scenery should ignore.</summary>
public enum CameraKind
{
    Game = 0,
    Preview = 1,
}
