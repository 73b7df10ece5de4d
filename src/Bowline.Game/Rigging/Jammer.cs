using System.Numerics;
using Bowline.Engine;

namespace Bowline.Rigging;

/// <summary>A rope clutch on the node of its lever. Closing it locks its rope against easing.</summary>
public class Jammer : Component
{
    private const float LeverTurnSeconds = 0.5f;

    /// <summary>Starts closed while its rope starts open; the two agree only after the first SetJammerState.</summary>
    public JammerState currentJammerState = JammerState.Closed;
    public Rope? connectedRope;

    /// <summary>Local Euler angles (degrees) of the lever when open.</summary>
    public Vector3 openRotation;

    /// <summary>Local Euler angles (degrees) of the lever when closed.</summary>
    public Vector3 closeRotation;

    [NonSerialized] private Tween? _leverTurn;

    public void SetJammerState(JammerState jammerState)
    {
        currentJammerState = jammerState;

        // The lever's one tween is re-armed: a new turn replaces one still running, so quick toggles do not fight
        // over the lever, and a crew working its clutches every few seconds allocates nothing.
        Vector3 target = jammerState == JammerState.Closed ? closeRotation : openRotation;
        _leverTurn = Scene.Tweens.RotateTo(_leverTurn, Node, target, LeverTurnSeconds);

        if (EngineObject.Exists(connectedRope)) connectedRope!.SetJammerState(jammerState);
    }
}
