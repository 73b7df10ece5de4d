namespace Bowline.Engine.Physics;

internal static class ShapeLimits
{
    /// <summary>Jitter2 refuses zero-sized shapes; a flat or empty collider is built this thin instead.</summary>
    public const float MinExtent = 1e-4f;
}
