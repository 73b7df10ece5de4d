using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.SailingPhysics;

/// <summary>Three debug labels over the picture: the apparent wind, the hull's velocity and the sheet tension.</summary>
public class DebugOverlay : Component
{
    private const float LabelX = 10f;
    private const float LabelWidth = 400f;
    private const float LabelHeight = 20f;

    public ApparentWindCalculator? windCalc;

    /// <summary>The sail whose tension is shown; usually the very record its provider owns.</summary>
    public Sail? sail;

    [NonSerialized] private RigidBody? rb;
    [NonSerialized] private readonly DebugText _text = new();

    protected override void OnCreated()
    {
        rb = GetComponent<RigidBody>();
    }

    /// <summary>Called by the interface on each redraw: hands the labels of this moment to <paramref name="sink"/>.</summary>
    public void Draw(IDebugTextSink sink)
    {
        if (!IsActiveAndEnabled || !EngineObject.Exists(windCalc) || sail is null) return;

        sink.Label(LabelX, 10f, LabelWidth, LabelHeight, _text.Clear().Append("Apparent Wind: ").Append(windCalc!.ApparentWind).Text);

        // Without a hull there is no velocity to show, rather than a made-up one.
        if (EngineObject.Exists(rb))
            sink.Label(LabelX, 30f, LabelWidth, LabelHeight, _text.Clear().Append("Boat Velocity: ").Append(rb!.Velocity).Text);

        sink.Label(LabelX, 50f, LabelWidth, LabelHeight, _text.Clear().Append("Sail Tension: ").Append(sail.sheetTension, "0.00").Text);
    }
}
