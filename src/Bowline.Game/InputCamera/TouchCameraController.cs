using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Input;
using Bowline.Engine.Math;
using Bowline.Engine.Rendering;

namespace Bowline.InputCamera;

/// <summary>
/// Looks around the boat with one finger and zooms with two, driving an orbit rig or, without one, the pan-tilt of
/// a virtual camera. A touch that begins over an on-screen control never moves the camera. On the desktop the left
/// mouse button is finger 0 and each wheel step zooms like spreading two fingers <see cref="WheelPixelsPerStep"/> apart.
/// </summary>
public class TouchCameraController : Component
{
    /// <summary>The pinch spread one wheel step stands for.</summary>
    public const float WheelPixelsPerStep = 100f;

    public OrbitRig? freeLook;
    public VirtualCamera? virtualCamWithPOV;
    public float lookSensitivityX = 0.12f;
    public float lookSensitivityY = 0.1f;
    public bool invertY;
    public bool dampLook = true;
    public float lookDamp = 10f;

    /// <summary>Lowest (x) and highest (y) pan-tilt vertical angle, degrees.</summary>
    public Vector2 pitchLimits = new(-80f, 80f);

    public float zoomSensitivity = 0.02f;
    public float minFOV = 30f;
    public float maxFOV = 70f;
    public float minOrthoSize = 3f;
    public float maxOrthoSize = 20f;
    public bool dampZoom = true;
    public float zoomDamp = 10f;

    /// <summary>Zoom smoothing rate per second; at 0 the zoom does not move.</summary>
    public float smoothFactor;

    public bool consumeTouchesOverUI = true;
    public float deadZonePixels = 0.5f;

    [NonSerialized] private float targetYaw;
    [NonSerialized] private float targetPitch;
    [NonSerialized] private float targetFOV;
    [NonSerialized] private float targetOrthoSize;
    [NonSerialized] private PanTilt? pov;
    [NonSerialized] private Camera? mainCam;
    [NonSerialized] private HashSet<int> uiConsumedFingerIds = new();

    [NonSerialized] private Touch[] usableTouches = new Touch[InputState.MaxTouches];

    // A wheel step lasts one frame; the zoom it asks for is carried on until a pinch takes over.
    [NonSerialized] private bool wheelZoomPending;

    // The orbit's tilt goes toward where the drag has taken it, frame after frame, so the smoothing delays the tilt
    // without eating most of it. NaN: no tilt under way. A value someone else wrote starts the next drag afresh.
    [NonSerialized] private float targetVertical = float.NaN;
    [NonSerialized] private float writtenVertical = float.NaN;

    /// <summary>The orthographic size the main camera had at creation; kept for an orthographic view.</summary>
    public float TargetOrthoSize => targetOrthoSize;

    protected override void OnCreated()
    {
        mainCam = FindMainCamera();

        if (EngineObject.Exists(virtualCamWithPOV))
        {
            pov = virtualCamWithPOV!.GetComponent<PanTilt>();
            if (pov is not null)
            {
                targetYaw = pov.HorizontalAngle;
                targetPitch = pov.VerticalAngle;
            }
        }

        if (EngineObject.Exists(freeLook))
        {
            targetYaw = freeLook!.HorizontalAngle;
            targetPitch = freeLook.VerticalValue;
        }

        if (EngineObject.Exists(virtualCamWithPOV) && pov is null && !EngineObject.Exists(freeLook))
            Log.Warning("TouchCameraController: camera '{0}' has no PanTilt component; add one or assign an orbit rig to freeLook", virtualCamWithPOV!.Node.Name);

        if (mainCam is not null)
        {
            targetFOV = mainCam.FieldOfView;
            targetOrthoSize = mainCam.OrthographicSize;
        }
    }

    protected override void FrameUpdate()
    {
        if (!EngineObject.Exists(mainCam)) mainCam = Camera.Main(Scene);

        InputState input = Scene.Input;
        ReadOnlySpan<Touch> touches = input.Touches;

        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].Phase == TouchPhase.Began && consumeTouchesOverUI && IsTouchOverUI(touches[i]))
                uiConsumedFingerIds.Add(touches[i].FingerId);
        }

        // A finger that began on a control stays ignored in its last frame too; its id is let go only afterwards.
        int usable = 0;
        for (int i = 0; i < touches.Length; i++)
        {
            if (consumeTouchesOverUI && uiConsumedFingerIds.Contains(touches[i].FingerId)) continue;
            usableTouches[usable++] = touches[i];
        }

        for (int i = 0; i < touches.Length; i++)
            if (touches[i].IsFinished) uiConsumedFingerIds.Remove(touches[i].FingerId);

        if (usable >= 2)
        {
            wheelZoomPending = false;
            HandlePinchZoom(usableTouches[0], usableTouches[1]);
            ApplyZoom();
            return;
        }

        HandleWheelZoom(input);

        if (usable == 1 && !usableTouches[0].IsFinished) Look(usableTouches[0]);
        else FollowVerticalTarget();
    }

    private void FollowVerticalTarget()
    {
        if (float.IsNaN(targetVertical) || !EngineObject.Exists(freeLook)) return;
        float vertical = freeLook!.VerticalValue;
        if (vertical != writtenVertical || MathF.Abs(targetVertical - vertical) < 0.0001f)
        {
            targetVertical = float.NaN;
            return;
        }
        float follow = MathUtil.Clamp01(Clock.DeltaTime * lookDamp);
        SetVertical(dampLook ? vertical + (targetVertical - vertical) * follow : targetVertical);
    }

    private void SetVertical(float value)
    {
        freeLook!.VerticalValue = value;
        writtenVertical = freeLook.VerticalValue;
    }

    private void Look(Touch touch)
    {
        Vector2 d = touch.Change;
        if (d.X * d.X + d.Y * d.Y < deadZonePixels) d = Vector2.Zero;

        float v = d.Y * lookSensitivityY;
        if (!invertY) v = -v;

        float follow = MathUtil.Clamp01(Clock.DeltaTime * lookDamp);
        if (EngineObject.Exists(freeLook))
        {
            freeLook!.HorizontalAxisName = string.Empty;
            freeLook.VerticalAxisName = string.Empty;
            freeLook.HorizontalAngle += d.X * lookSensitivityX;
            float vertical = freeLook.VerticalValue;
            if (float.IsNaN(targetVertical) || vertical != writtenVertical) targetVertical = vertical;
            targetVertical = MathUtil.Clamp01(targetVertical + v * 0.01f);
            SetVertical(dampLook ? vertical + (targetVertical - vertical) * follow : targetVertical);
        }
        else if (EngineObject.Exists(pov))
        {
            pov!.HorizontalAxisName = string.Empty;
            pov.VerticalAxisName = string.Empty;
            targetYaw += d.X * lookSensitivityX;
            targetPitch = MathUtil.Clamp(targetPitch + v, pitchLimits.X, pitchLimits.Y);
            if (dampLook)
            {
                pov.HorizontalAngle += (targetYaw - pov.HorizontalAngle) * follow;
                pov.VerticalAngle += (targetPitch - pov.VerticalAngle) * follow;
            }
            else
            {
                pov.HorizontalAngle = targetYaw;
                pov.VerticalAngle = targetPitch;
            }
        }
    }

    private void HandlePinchZoom(Touch a, Touch b)
    {
        if (a.Phase == TouchPhase.Began || b.Phase == TouchPhase.Began) return;

        float previous = Vector2.Distance(a.Position - a.Change, b.Position - b.Change);
        float current = Vector2.Distance(a.Position, b.Position);

        if (!EngineObject.Exists(freeLook)) return;
        targetFOV = MathUtil.Clamp(freeLook!.FieldOfView - (current - previous) * zoomSensitivity, minFOV, maxFOV);
    }

    private void ApplyZoom()
    {
        if (!EngineObject.Exists(freeLook)) return;
        freeLook!.FieldOfView += (targetFOV - freeLook.FieldOfView) * MathUtil.Clamp01(Clock.DeltaTime * smoothFactor);
    }

    // The wheel is a pinch that lasts one frame: the same target rule, the same smoothing, carried on until reached.
    private void HandleWheelZoom(InputState input)
    {
        if (!EngineObject.Exists(freeLook)) return;

        float steps = input.MouseWheel;
        if (steps != 0f && !(consumeTouchesOverUI && input.IsOverControl(input.MousePosition)))
        {
            float from = wheelZoomPending ? targetFOV : freeLook!.FieldOfView;
            targetFOV = MathUtil.Clamp(from - steps * WheelPixelsPerStep * zoomSensitivity, minFOV, maxFOV);
            wheelZoomPending = true;
        }

        if (!wheelZoomPending) return;
        ApplyZoom();
        if (MathF.Abs(targetFOV - freeLook!.FieldOfView) < 0.001f) wheelZoomPending = false;
    }

    private bool IsTouchOverUI(Touch t) => Scene.Input.IsOverControl(t.Position);

    // While the scene is being activated no camera is enabled yet, so the main camera is looked up among the
    // cameras being assembled, by the same rule.
    private Camera? FindMainCamera()
    {
        Camera? main = Camera.Main(Scene);
        if (main is not null) return main;

        Camera? firstGame = null;
        foreach (Camera camera in Scene.FindAll<Camera>())
        {
            if (camera.Kind != CameraKind.Game || !camera.Enabled) continue;
            if (camera.Node.Tag == Camera.MainCameraTag) return camera;
            firstGame ??= camera;
        }
        return firstGame;
    }
}
