using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>One straight line of the debug view, world coordinates, in an RGBA colour (0 to 1).</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Vector4 Color);
