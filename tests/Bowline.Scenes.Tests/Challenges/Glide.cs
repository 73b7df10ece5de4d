using System.Numerics;
using Bowline.Engine;

namespace Bowline.Scenes.Tests.Challenges;

/// <summary>Moves its node at a set velocity every frame: a boat driven by hand.</summary>
internal sealed class Glide : Component
{
    public Vector3 velocity;

    protected override void FrameUpdate() => Node.Position += velocity * Clock.DeltaTime;
}
