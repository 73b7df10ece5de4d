using System.Numerics;
using Bowline.Engine.Logging;

namespace Bowline.Engine;

/// <summary>
/// The scene's value animations (<see cref="Scene.Tweens"/>), advanced once per frame in scaled time after the late
/// frame updates. A tween starts from the node's pose at its first update; one whose node is destroyed is killed.
/// </summary>
public sealed class TweenRunner
{
    private readonly Log _log;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(Log log) => _log = log;

    /// <summary>Tweens started and not yet removed (finished or killed tweens leave at the end of the update that sees them).</summary>
    public int ActiveCount => _tweens.Count;

    /// <summary>Turns the node's local rotation to the given Euler angles (degrees), along the shortest arc from where it is at the first update.</summary>
    /// <param name="node">The node to turn.</param>
    /// <param name="localEulerDegrees">Target local Euler angles in degrees, applied z, then x, then y.</param>
    /// <param name="duration">Seconds of scaled game time.</param>
    /// <param name="ease">The progress curve.</param>
    /// <param name="onComplete">Called once at the end; not when killed.</param>
    public Tween RotateTo(SceneNode node, Vector3 localEulerDegrees, float duration, Ease ease = Ease.Linear, Action? onComplete = null) =>
        Add(new Tween { What = Tween.Kind.RotateTo, Node = node, ToRotation = EulerAngles.ToQuaternion(localEulerDegrees) }, duration, ease, onComplete);

    /// <summary>
    /// As <see cref="RotateTo(SceneNode, Vector3, float, Ease, Action?)"/>, but re-arms <paramref name="reuse"/>, a
    /// tween this runner made earlier, instead of making a new one; a turn it is still running is replaced. For a
    /// part that turns again and again (a clutch lever): no allocation once the first tween exists.
    /// </summary>
    /// <param name="reuse">The tween to re-arm, or null for a new one.</param>
    /// <param name="node">The node to turn.</param>
    /// <param name="localEulerDegrees">Target local Euler angles in degrees, applied z, then x, then y.</param>
    /// <param name="duration">Seconds of scaled game time.</param>
    /// <param name="ease">The progress curve.</param>
    /// <returns><paramref name="reuse"/> re-armed, or a new tween when it was null.</returns>
    public Tween RotateTo(Tween? reuse, SceneNode node, Vector3 localEulerDegrees, float duration, Ease ease = Ease.Linear)
    {
        if (reuse is null) return RotateTo(node, localEulerDegrees, duration, ease);
        reuse.What = Tween.Kind.RotateTo;
        reuse.Node = node;
        reuse.ToRotation = EulerAngles.ToQuaternion(localEulerDegrees);
        reuse.OnValue = null;
        reuse.Elapsed = 0f;
        reuse.Progress = 0f;
        reuse.Started = false;
        reuse.IsActive = true;
        reuse.Duration = duration;
        reuse.Ease = ease;
        reuse.OnComplete = null;
        if (!reuse.Listed)
        {
            reuse.Listed = true;
            _tweens.Add(reuse);
        }
        return reuse;
    }

    /// <summary>Turns the node by an angle (degrees) about an axis of its own frame, on top of whatever else turns it: each update adds only its share, so overlapping turns add up. A zero axis turns about +y.</summary>
    public Tween RotateBy(SceneNode node, Vector3 localAxis, float angleDegrees, float duration, Ease ease = Ease.Linear, Action? onComplete = null) =>
        Add(new Tween { What = Tween.Kind.RotateBy, Node = node, Axis = SafeNormalize(localAxis), Angle = angleDegrees }, duration, ease, onComplete);

    /// <summary>Moves the node's local position, in metres, in a straight line from where it is at the first update to <paramref name="localPosition"/>.</summary>
    public Tween MoveTo(SceneNode node, Vector3 localPosition, float duration, Ease ease = Ease.Linear, Action? onComplete = null) =>
        Add(new Tween { What = Tween.Kind.MoveTo, Node = node, ToVector = localPosition }, duration, ease, onComplete);

    /// <summary>Runs a number from one value to another, handing each frame's value to <paramref name="onValue"/>; an exception there is logged and the tween runs on.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onValue, Ease ease = Ease.Linear, Action? onComplete = null) =>
        Add(new Tween { What = Tween.Kind.Float, FromValue = from, ToValue = to, OnValue = onValue }, duration, ease, onComplete);

    internal void Update(float deltaTime)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) continue;
            if (t.Node is not null && !EngineObject.Exists(t.Node)) { t.Kill(); continue; }
            if (!t.Started) Begin(t);
            t.Elapsed += deltaTime;
            float linear = t.Duration <= 0f ? 1f : MathF.Min(1f, t.Elapsed / t.Duration);
            float eased = EaseCurves.Evaluate(t.Ease, linear);
            // A faulty value callback must not take the frame down; the tween runs on to its end.
            try { Apply(t, eased); }
            catch (Exception ex) { _log.Error("Exception in tween: {0}", ex); }
            t.Progress = eased;
            if (linear >= 1f)
            {
                t.IsActive = false;
                try { t.OnComplete?.Invoke(); }
                catch (Exception ex) { _log.Error("Exception in tween completion: {0}", ex); }
            }
        }
        // Finished and killed tweens leave the list; one re-armed meanwhile stays.
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsActive) _tweens[kept++] = t;
            else t.Listed = false;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private Tween Add(Tween t, float duration, Ease ease, Action? onComplete)
    {
        t.Duration = duration;
        t.Ease = ease;
        t.OnComplete = onComplete;
        t.Listed = true;
        _tweens.Add(t);
        return t;
    }

    private static void Begin(Tween t)
    {
        t.Started = true;
        if (t.Node is null) return;
        t.FromRotation = t.Node.LocalRotation;
        t.FromVector = t.Node.LocalPosition;
    }

    private static void Apply(Tween t, float eased)
    {
        switch (t.What)
        {
            case Tween.Kind.RotateTo:
                t.Node!.LocalRotation = Quaternion.Slerp(t.FromRotation, t.ToRotation, eased);
                break;
            case Tween.Kind.RotateBy:
                // Apply only this frame's share, so overlapping relative turns add up.
                float step = (eased - t.Progress) * t.Angle * (MathF.PI / 180f);
                if (step != 0f) t.Node!.LocalRotation = t.Node.LocalRotation * Quaternion.CreateFromAxisAngle(t.Axis, step);
                break;
            case Tween.Kind.MoveTo:
                t.Node!.LocalPosition = Vector3.Lerp(t.FromVector, t.ToVector, eased);
                break;
            case Tween.Kind.Float:
                t.OnValue?.Invoke(t.FromValue + (t.ToValue - t.FromValue) * eased);
                break;
        }
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;
}
