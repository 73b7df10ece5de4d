using System.Numerics;

namespace Bowline.Engine.Hosting;

/// <summary>A scene's boat as a run's report and the window's status line show her, read at one moment.</summary>
/// <param name="Velocity">Of the hull body, metres per second.</param>
/// <param name="Position">The hull node's; its y is the offset of the design waterline from the still water level.</param>
/// <param name="Rotation">The hull node's.</param>
/// <param name="DepthUnderBoat">The boat's depth sounder reading, metres.</param>
/// <param name="WindSpeed">The true wind, metres per second.</param>
/// <param name="WindDirection">Where the true wind moves the air.</param>
public readonly record struct BoatReport(Vector3 Velocity, Vector3 Position, Quaternion Rotation, float DepthUnderBoat, float WindSpeed, Vector3 WindDirection);
