using System.Collections;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Animation;
using Bowline.Engine.Audio;
using Bowline.Engine.Math;
using Bowline.Engine.Rendering;

namespace Bowline.Rigging;

// The working half of a winch: hauling and easing the selected rope, the handle, the drum wrap and
// continuous winding with its sound.
public partial class WinchControls
{
    /// <summary>Hauls the selected rope in, with the handle when attached; an attached handle turns whether or not the rope moved.</summary>
    public void PullRope(float amount)
    {
        Rope? rope = currentSelectedRope;
        if (!EngineObject.Exists(rope)) return;
        rope.PullRope(amount, winchAttached);
        if (winchAttached && winchSettings is not null && EngineObject.Exists(winchSettings.winchHandle))
            _handleTurns.Start(winchSettings.rotationSpeed);
    }

    /// <summary>Eases the selected rope out; with the handle on, the winch cannot ease.</summary>
    public void PushRope(float amount)
    {
        Rope? rope = currentSelectedRope;
        if (winchAttached || !EngineObject.Exists(rope)) return;
        rope.PushRope(amount);
    }

    public void AddWinch()
    {
        SceneNode? handle = winchSettings?.winchHandle;
        if (!EngineObject.Exists(handle))
        {
            Log.Warning(Node.Name + ": Winch handle not assigned.");
            return;
        }
        winchAttached = true;
        handle.SetActive(true);
        Log.Info(Node.Name + ": Winch handle attached.");
    }

    /// <summary>Takes the handle off. A winch without a handle node just counts it as off.</summary>
    public void RemoveWinch()
    {
        winchAttached = false;
        SceneNode? handle = winchSettings?.winchHandle;
        if (EngineObject.Exists(handle)) handle.SetActive(false);
    }

    public void DoWraping() => WrapUnWrapRopeCoild(true, true);

    public void DoUnWraping() => WrapUnWrapRopeCoild(false, true);

    /// <summary>
    /// Wraps the selected rope on the drum (coil shown, free rope hidden, at once) or unwraps it (free rope
    /// shown and coil hidden two seconds later). A later wrap does not cancel a pending swap.
    /// </summary>
    public void WrapUnWrapRopeCoild(bool wrap, bool playAnimation = true)
    {
        Rope? rope = currentSelectedRope;
        if (!EngineObject.Exists(rope)) return;

        rope.onWrapUnWrap(wrap);
        if (wrap)
        {
            RendererVisibility.SetVisible(ropeCoil, true);
            RendererVisibility.SetVisible(staticropeObject, false);
            if (playAnimation) CoilAnimation()?.CrossFade(WrapState, CoilCrossFadeSeconds);
            Log.Info("__ Called for: " + rope.Type.ToString());
        }
        else
        {
            if (playAnimation) CoilAnimation()?.CrossFade(UnWrapState, CoilCrossFadeSeconds);
            StartRoutine(ShowFreeRopeLater());
        }
    }

    public void StartWrapping_Slow() => StartContinuousWinding(0.3f);
    public void StartWrapping_Medium() => StartContinuousWinding(0.6f);
    public void StartWrapping_Fast() => StartContinuousWinding(1f);
    public void StartUnwrapping_Slow() => StartContinuousWinding(-0.3f);
    public void StartUnwrapping_Medium() => StartContinuousWinding(-0.6f);
    public void StartUnwrapping_Fast() => StartContinuousWinding(-1f);

    public void StopWrapping() => StopContinuousWinding();

    public void StopUnwrapping() => StopContinuousWinding();

    public void EmergencyStop()
    {
        StopContinuousWinding();
        Log.Info("Emergency Stop - Winch " + Node.Name);
    }

    public void ResetWinch()
    {
        StopContinuousWinding();
        if (controlledRopes.Count > 0) SelectRopeByIndex(0);
        Log.Info("Winch Reset - " + Node.Name);
    }

    /// <summary>Stores the input clamped to [0, 1]; winding does not read it.</summary>
    public void SetWinchInput(float input)
    {
        if (winchSettings is null || float.IsNaN(input)) return;
        winchSettings.winchInput = System.Math.Clamp(input, 0f, 1f);
    }

    protected override void FrameUpdate()
    {
        if (isContinuousWinding) WindOneFrame(Clock.DeltaTime);
    }

    protected override void AfterFrameUpdates()
    {
        if (_handleTurns.Count == 0) return;
        float degrees = _handleTurns.Advance(Clock.DeltaTime);
        SceneNode? handle = winchSettings?.winchHandle;
        if (degrees == 0f || !EngineObject.Exists(handle)) return;
        // About the handle's own up axis, on top of its present rotation.
        handle.LocalRotation = handle.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
    }

    private void StartContinuousWinding(float input)
    {
        isContinuousWinding = true;
        continuousWindingInput = System.Math.Clamp(input, -1f, 1f);
        Log.Info("Started {0} at speed: {1:F1}", input > 0f ? "wrapping" : "unwrapping", MathF.Abs(input));
    }

    private void StopContinuousWinding()
    {
        isContinuousWinding = false;
        isWinding = false;
        continuousWindingInput = 0f;
        Log.Info("Stopped winding");
        AudioSource? source = audioSource;
        if (EngineObject.Exists(source) && source.IsPlaying) source.Stop();
    }

    private void WindOneFrame(float deltaTime)
    {
        if (!EngineObject.Exists(currentSelectedRope))
        {
            StopContinuousWinding();
            return;
        }

        bool was = isWinding;
        float input = continuousWindingInput;
        float magnitude = MathF.Abs(input);
        isWinding = magnitude > WindingThreshold;

        if (isWinding)
        {
            currentDirection = input > 0f ? WinchDirection.Clockwise : WinchDirection.CounterClockwise;
            float amount = magnitude * (winchSettings?.windingSpeed ?? 0f) * deltaTime;
            // Through the winch's own haul and ease, so the handle rule and the handle turn apply.
            if (currentDirection == WinchDirection.Clockwise) PullRope(amount);
            else PushRope(amount);
        }
        else
        {
            currentDirection = WinchDirection.None;
        }

        AudioSource? source = audioSource;
        bool hasSource = EngineObject.Exists(source);
        if (!was && isWinding)
        {
            if (hasSource && EngineObject.Exists(winchSettings?.windingSound)) source!.Play();
        }
        else if (was && !isWinding && hasSource)
        {
            source!.Stop();
        }

        if (hasSource && source!.IsPlaying) source.Pitch = BasePitch + PitchPerInput * magnitude;
    }

    private AnimationPlayer? CoilAnimation()
    {
        SceneNode? coil = ropeCoil;
        return EngineObject.Exists(coil) ? coil.GetComponentInChildren<AnimationPlayer>() : null;
    }

    private IEnumerator ShowFreeRopeLater()
    {
        yield return new WaitSeconds(CoilSwapDelaySeconds);
        RendererVisibility.SetVisible(ropeCoil, false);
        RendererVisibility.SetVisible(staticropeObject, true);
    }
}
