namespace Bowline.Engine.Rendering;

/// <summary>What a camera renders for: the game's own view, or a small preview picture that scenery should ignore.</summary>
public enum CameraKind
{
    /// <summary>The view the player sees; the only kind <see cref="RenderingSystem.MainCamera"/> picks.</summary>
    Game = 0,
    /// <summary>A small preview picture; game components that follow the camera (clouds, water passes) skip it.</summary>
    Preview = 1,
}
