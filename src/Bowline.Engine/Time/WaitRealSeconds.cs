namespace Bowline.Engine;

/// <summary>Yielded by a routine: resume after this many seconds of real time, paused or not.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
