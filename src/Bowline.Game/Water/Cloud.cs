using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;

namespace Bowline.Water;

/// <summary>One cloud of a <see cref="CloudManager"/>: its node, its local-to-world matrix at set-up and its shared mesh.</summary>
public sealed class Cloud
{
    public SceneNode T = null!;
    public Matrix4x4 Matrix;
    public Mesh? Mesh;
}
