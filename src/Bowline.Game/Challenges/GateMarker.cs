using System.Numerics;
using Bowline.Engine;

namespace Bowline.Challenges;

/// <summary>
/// Shows the player which gate of a steer course comes next: while the course runs, a marker hovers over the middle
/// of the gate to pass next, bobbing and turning so it catches the eye from afar. Hidden when the course is not
/// running or is complete.
/// </summary>
public class GateMarker : Component
{
    public SteerChallenge? challenge;

    /// <summary>The floating marker; its node is moved, turned and shown or hidden here.</summary>
    public SceneNode? marker;

    /// <summary>Metres above the gate's buoys: clear of a passing mast's shrouds, low enough to read as that gate's.</summary>
    public float hoverHeight = 7f;

    public float bobHeight = 0.5f;
    public float bobPeriod = 2.5f;
    public float spinSpeed = 60f;

    /// <summary>The gate marked now, or -1 while the marker is hidden.</summary>
    public int MarkedGate { get; private set; } = -1;

    protected override void FrameUpdate()
    {
        if (!Exists(marker)) return;
        int index = GateToMark();
        MarkedGate = index;
        if (index < 0)
        {
            marker.SetActive(false);
            return;
        }

        BuoyGate gate = challenge!.gates[index]!;
        Vector3 middle = (gate.redBuoy!.Position + gate.greenBuoy!.Position) * 0.5f;
        float phase = bobPeriod > 0f ? Clock.Time * (2f * MathF.PI / bobPeriod) : 0f;
        marker.Position = middle + new Vector3(0f, hoverHeight + bobHeight * MathF.Sin(phase), 0f);
        marker.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Clock.Time * spinSpeed * (MathF.PI / 180f));
        marker.SetActive(true);
    }

    // The running course's next gate, when it has both its buoys.
    private int GateToMark()
    {
        if (!Exists(challenge) || !challenge.IsRunning) return -1;
        int index = challenge.currentGateIndex;
        if (index < 0 || index >= challenge.gates.Count) return -1;
        BuoyGate? gate = challenge.gates[index];
        if (!Exists(gate) || !Exists(gate.redBuoy) || !Exists(gate.greenBuoy)) return -1;
        return index;
    }
}
