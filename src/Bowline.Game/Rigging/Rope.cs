using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Engine.Rendering;

namespace Bowline.Rigging;

/// <summary>
/// A sail control line: a length between 0 and <see cref="RopeData.maxLength"/>, hauled in and eased out,
/// with a tension that follows from how far it is hauled in. A closed jammer or a drum wrap stops easing,
/// never hauling.
/// </summary>
public class Rope : Component
{
    private const float FullyTightenedLength = 0.1f;
    private const float TensionEventThreshold = 0.1f;
    private const float DriveThreshold = 0.01f;
    private const float UnwrappedFloorFraction = 0.5f;
    private const float MinWinchPullPercentage = 0.18f;
    private const float MaxWinchPullPercentage = 0.26f;

    public RopeData ropeData = new();

    public event RopeAmountHandler? OnRopePull;
    public event RopeAmountHandler? OnRopePush;
    public event RopeJammerHandler? OnJammerStateChanged;
    public event RopeTensionHandler? OnTensionChanged;

    // The tension observers last heard of, for the record it belongs to.
    [NonSerialized] private RopeData? _reportedFor;
    [NonSerialized] private float _reportedTension;

    /// <summary>Look of the rope; a winch puts it on its drum's rope meshes when the rope is selected.</summary>
    public Material? ropeMaterial;

    /// <summary>Easing drive in length units per second, set by a sail for the next physics step.</summary>
    public float externalDriveForce;

    /// <summary>Fraction of the maximum length below which a wrapped rope needs the winch handle.</summary>
    public float winchPullPercentage = 0.25f;

    // Used only while the rope is outside a live scene, whose own seeded source is used otherwise.
    [NonSerialized] private RandomSource? _ownRandom;

    public RopeData Data => ropeData;
    public bool IsLocked => ropeData.isLocked;
    public float CurrentTension => ropeData.currentTension;
    public RopeType Type => ropeData.ropeType;

    public bool CanPull()
    {
        RopeData data = ropeData;
        return data.isRopeWraped
            ? data.currentLength > 0f
            : data.currentLength > data.maxLength * UnwrappedFloorFraction;
    }

    public bool CanPush()
    {
        RopeData data = ropeData;
        return !data.isLocked && data.currentLength < data.maxLength && !data.isRopeWraped;
    }

    /// <summary>Hauls in. The jammer is not consulted: a clutch holds against easing only.</summary>
    public void PullRope(float pullAmount, bool isUsingWinch = false)
    {
        // Amounts are lengths; a negative or NaN one would push the length out of its range.
        if (!(pullAmount >= 0f)) return;

        RopeData data = ropeData;
        float before = data.currentLength;
        float max = data.maxLength;
        float floor = data.isRopeWraped ? 0f : max * UnwrappedFloorFraction;
        if (before <= floor) return;
        if (!isUsingWinch && before <= max * winchPullPercentage) return;

        // Not held at the floor: one haul may end below it, and the next one is then refused.
        data.currentLength = MathF.Max(0f, before - pullAmount);
        UpdateTension(data);
        data.isFullyTightened = data.currentLength <= FullyTightenedLength;
        OnRopePull?.Invoke(this, before - data.currentLength);
    }

    public void PushRope(float pushAmount)
    {
        if (!(pushAmount >= 0f)) return;
        if (!CanPush()) return;

        RopeData data = ropeData;
        float before = data.currentLength;
        data.currentLength = MathF.Min(data.maxLength, before + pushAmount);
        UpdateTension(data);
        data.isFullyTightened = data.currentLength <= FullyTightenedLength;
        OnRopePush?.Invoke(this, data.currentLength - before);
    }

    public void SetJammerState(JammerState state)
    {
        RopeData data = ropeData;
        if (state == data.jammerState) return;
        data.jammerState = state;
        data.isLocked = state == JammerState.Closed;
        OnJammerStateChanged?.Invoke(this, state == JammerState.Closed);
    }

    /// <summary>Marks the rope wrapped on (true) or off (false) the drum; either way the handle-free floor is drawn anew.</summary>
    public void onWrapUnWrap(bool wrap)
    {
        winchPullPercentage = WrapRandom().Range(MinWinchPullPercentage, MaxWinchPullPercentage);
        ropeData.isRopeWraped = wrap;
    }

    /// <summary>The rope refers to the given record from now on. A missing record is ignored: a rope always has one.</summary>
    public void SetRopeData(RopeData newData)
    {
        if (newData is null) return;
        ropeData = newData;
    }

    public void ApplyExternalForce(float force) => externalDriveForce = force;

    // Wind load: a free, unwrapped rope runs out at the drive's rate. A held rope keeps the drive for later.
    protected override void PhysicsStep()
    {
        RopeData data = ropeData;
        if (data.jammerState != JammerState.Open || data.isLocked || data.isRopeWraped) return;
        if (externalDriveForce > DriveThreshold) PushRope(externalDriveForce * Clock.FixedDeltaTime);
        externalDriveForce = 0f;
    }

    // Observers of the tension event see the new length and tension but the previous isFullyTightened.
    // The change is measured from the tension last reported, not from the last step: a slow haul moves the
    // tension by less than the threshold each step, and observers must still never lag by more than it.
    private void UpdateTension(RopeData data)
    {
        float reported = ReferenceEquals(_reportedFor, data) ? _reportedTension : data.currentTension;
        float newTension = data.tensionCurve.Evaluate(1f - data.currentLength / data.maxLength) * data.tensionLimit;
        data.currentTension = newTension;
        _reportedFor = data;
        _reportedTension = reported;
        if (MathF.Abs(newTension - reported) <= TensionEventThreshold) return;
        _reportedTension = newTension;
        OnTensionChanged?.Invoke(this, newTension);
    }

    private RandomSource WrapRandom()
    {
        Scene? scene = LiveScene();
        if (scene is not null) return scene.Random;
        return _ownRandom ??= new RandomSource();
    }

    private Scene? LiveScene()
    {
        if (!IsAttached) return null;
        Scene scene = Scene;
        return scene.IsLive ? scene : null;
    }
}
