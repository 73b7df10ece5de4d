using System.Globalization;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Engine.Ui;
using Bowline.InputCamera;
using Bowline.Sailing;

namespace Bowline.Interface;

/// <summary>
/// The heads-up display of the sailing screen: speed, depth, the wind marker on its ring, the true wind speed and the
/// compass card, plus the engine, anchor and mooring controls. The scene flow hands it the player's boat once and
/// refreshes it every frame.
/// </summary>
public class SailModeManagerUI : Component
{
    public SailboatController? sailboatController;
    public EngineForceProvider? engineForceProvider;
    public UiButton? sailingModeButton;
    public UiButton? mooringModeButton;
    public UiButton? anchorToggle;
    public UiRect? windIndicator;

    /// <summary>Optional area the wind marker is kept inside.</summary>
    public UiRect? indicatorBounds;

    /// <summary>Distance of the wind marker from the ring's centre, interface units.</summary>
    public float moveRadius = 45f;
    public UiText? windText;
    public UiText? compusText;
    public UiImage? compassImage;
    public UiSlider? engineSlider;
    public UiButton? engineOnButton;
    public UiButton? engineOffButton;
    public UiText? engineToggleLabel;
    public UiText? speedText;

    /// <summary>Her speed beside the polar's speed for the present true wind angle, "6.2 / 6.9 kn", so a player sees how well she is trimmed.</summary>
    public UiText? targetSpeedText;

    /// <summary>Her speed made good toward the true wind, knots; negative sailing away from it.</summary>
    public UiText? vmgText;

    /// <summary>The boat's polar, the target speeds come from; without it the target reads "--".</summary>
    public BoatPolar? polar;
    public UiText? depthText;
    public UiButton? cameraModeButton;
    public SceneNode? anchorPanel;
    public UiButton? anchorUpButton;
    public UiButton? anchorDownBtn;
    public UiButton? anchorCameraFocus;
    public UiButton? anchorLidToggle;
    public bool engineOn;

    private const float ShownOpacity = 1f;
    private const float DimmedOpacity = 0.6f;

    /// <summary>Stores the player's boat and binds every control that is set.</summary>
    public void Initialize(SailboatController? controller)
    {
        sailboatController = controller;

        if (EngineObject.Exists(sailingModeButton)) sailingModeButton!.AddListener(OnSailingModeClicked);
        if (EngineObject.Exists(mooringModeButton)) mooringModeButton!.AddListener(OnMooringModeClicked);
        if (EngineObject.Exists(anchorToggle)) anchorToggle!.AddListener(OnAnchorToggleClicked);
        if (EngineObject.Exists(cameraModeButton)) cameraModeButton!.AddListener(OnCameraModeClicked);

        if (EngineObject.Exists(engineSlider))
        {
            engineSlider!.minValue = -1f;
            engineSlider.maxValue = 1f;
            engineSlider.AddListener(OnEngineSliderChanged);
        }

        if (EngineObject.Exists(anchorCameraFocus)) anchorCameraFocus!.AddListener(AnchorFocusCamera);
        if (EngineObject.Exists(anchorLidToggle)) anchorLidToggle!.AddListener(OpenCloseAnchorLid);
        if (EngineObject.Exists(anchorDownBtn)) UIHoldHelper.BindHold(anchorDownBtn!.Node, OnAnchorDownPressed, OnAnchorDownReleased);
        if (EngineObject.Exists(anchorUpButton)) UIHoldHelper.BindHold(anchorUpButton!.Node, OnAnchorUpPressed, OnAnchorUpReleased);
    }

    /// <summary>Brings the readouts up to the boat's present state; nothing before <see cref="Initialize"/>.</summary>
    public void Refresh()
    {
        if (!EngineObject.Exists(sailboatController)) return;
        SailboatController boat = sailboatController!;
        // Labels copy the characters into their own buffers, so readouts changing every frame make no strings.
        Span<char> buffer = stackalloc char[64];

        if (EngineObject.Exists(speedText))
        {
            float speed = EngineObject.Exists(boat.rb) ? boat.rb!.Velocity.Length() : 0f;
            speed.TryFormat(buffer, out int written, "0.0", CultureInfo.InvariantCulture);
            " m/s".AsSpan().CopyTo(buffer[written..]);
            speedText!.SetText(buffer[..(written + 4)]);
        }

        UpdateTargetSpeed(boat, buffer);

        if (EngineObject.Exists(depthText))
        {
            float depth = boat.GetWaterDepthFromBoat();
            depth.TryFormat(buffer, out int written, "00.00", CultureInfo.InvariantCulture);
            depthText!.SetText(buffer[..written]);
        }

        UpdateWindIndicator(boat, buffer);

        if (EngineObject.Exists(compassImage))
        {
            float yaw = boat.Node.EulerAngles.Y;
            compassImage!.Node.LocalRotation = RotationAboutScreenNormal(-yaw);
            // The scene pairs the card with its text; a card without one still turns.
            if (EngineObject.Exists(compusText))
            {
                // Rounded first, so a heading that rounds up to 360 reads as north; a negative zero would read "-00".
                float shown = MathF.Round(yaw, MidpointRounding.AwayFromZero) % 360f;
                if (shown < 0f) shown += 360f;
                if (shown == 0f) shown = 0f;
                shown.TryFormat(buffer, out int written, "00", CultureInfo.InvariantCulture);
                compusText!.SetText(buffer[..written]);
            }
        }
    }

    private const float KnotsPerMetrePerSecond = 3600f / 1852f;

    private void UpdateTargetSpeed(SailboatController boat, Span<char> buffer)
    {
        if (!EngineObject.Exists(targetSpeedText) && !EngineObject.Exists(vmgText)) return;
        Vector3 v = EngineObject.Exists(boat.rb) ? boat.rb!.Velocity : Vector3.Zero;
        var over = new Vector3(v.X, 0f, v.Z);
        // The wind vector points where the air moves; she makes good toward where it comes from.
        var windward = new Vector3(-boat.windDirection.X, 0f, -boat.windDirection.Z);
        float windLength = windward.Length();
        windward = windLength > 1e-5f ? windward / windLength : Vector3.Zero;
        float speed = over.Length() * KnotsPerMetrePerSecond;

        if (EngineObject.Exists(targetSpeedText))
        {
            speed.TryFormat(buffer, out int written, "0.0", CultureInfo.InvariantCulture);
            " / ".AsSpan().CopyTo(buffer[written..]);
            written += 3;
            if (polar is not null && windLength > 1e-5f)
            {
                Vector3 forward = boat.Node.Forward;
                float angle = MathUtil.SignedAngle(new Vector3(forward.X, 0f, forward.Z), windward, Vector3.UnitY);
                float target = polar.TargetSpeed(boat.windSpeed * KnotsPerMetrePerSecond, angle);
                target.TryFormat(buffer[written..], out int more, "0.0", CultureInfo.InvariantCulture);
                written += more;
            }
            else
            {
                "--".AsSpan().CopyTo(buffer[written..]);
                written += 2;
            }

            " kn".AsSpan().CopyTo(buffer[written..]);
            targetSpeedText!.SetText(buffer[..(written + 3)]);
        }

        if (EngineObject.Exists(vmgText))
        {
            float vmg = Vector3.Dot(over, windward) * KnotsPerMetrePerSecond;
            // On the beam the rounding would read "-0.0".
            if (MathF.Abs(vmg) < 0.05f) vmg = 0f;
            "VMG ".AsSpan().CopyTo(buffer);
            vmg.TryFormat(buffer[4..], out int written, "0.0", CultureInfo.InvariantCulture);
            " kn".AsSpan().CopyTo(buffer[(4 + written)..]);
            vmgText!.SetText(buffer[..(written + 7)]);
        }
    }

    public void OnEngineOnOff(bool onOff)
    {
        if (EngineObject.Exists(engineForceProvider)) engineForceProvider!.OnEngineOnOff(onOff);

        UiImage? onImage = ButtonImage.Of(engineOnButton);
        if (onImage is null) return;
        Vector4 c = onImage.color;
        onImage.color = new Vector4(c.X, c.Y, c.Z, onOff ? ShownOpacity : DimmedOpacity);

        UiImage? offImage = ButtonImage.Of(engineOffButton);
        if (offImage is not null) offImage.color = new Vector4(c.X, c.Y, c.Z, onOff ? DimmedOpacity : ShownOpacity);
    }

    public void OnMooringModeClicked()
    {
        if (!EngineObject.Exists(sailboatController) || !EngineObject.Exists(sailboatController!.moorings)) return;
        SceneNode moorings = sailboatController.moorings!;
        bool shown = moorings.ActiveSelf;
        Log.Info("Mooring mode clicked (toggle not implemented) " + (shown ? "True" : "False"));
        moorings.SetActive(!shown);
    }

    public void SetAnchorDownInput(bool input)
    {
        SimplePlayerInput? record = InputRecord();
        if (record is not null) record.anchorDownInput = input;
    }

    public void SetAnchorUpInput(bool input)
    {
        SimplePlayerInput? record = InputRecord();
        if (record is not null) record.anchorUpInput = input;
    }

    public void OpenCloseAnchorLid()
    {
        AnchorController? anchor = Anchor();
        anchor?.ToggleAnchorLid();
    }

    public void AnchorFocusCamera()
    {
        AnchorController? anchor = Anchor();
        BoatCameraController? cameras = BoatCameraController.Instance;
        if (anchor is null || !EngineObject.Exists(cameras)) return;
        cameras!.ActivateCamera(anchor.anchorCamera);
    }

    private void UpdateWindIndicator(SailboatController boat, Span<char> buffer)
    {
        if (!EngineObject.Exists(windIndicator)) return;

        Vector3 wind = boat.windDirection;
        float length = wind.Length();
        Vector3 d = length > 0.00001f ? wind / length : Vector3.Zero;
        Vector3 forward = boat.Node.Forward;
        float e = MathUtil.SignedAngle(forward, -d, Vector3.UnitY);

        UiRect marker = windIndicator!;
        marker.Node.LocalRotation = RotationAboutScreenNormal(-e);
        float radians = e * (MathF.PI / 180f);
        var position = new Vector2(MathF.Sin(radians) * moveRadius, MathF.Cos(radians) * moveRadius);

        if (EngineObject.Exists(indicatorBounds))
        {
            Vector2 size = indicatorBounds!.Size;
            // Bounds smaller than the margin pin the marker to the centre rather than mirroring it across.
            float limit = MathF.Max(0f, MathF.Min(size.X, size.Y) * 0.5f - 5f);
            float distance = position.Length();
            if (distance > limit) position *= limit / distance;
        }

        marker.AnchoredPosition = position;

        // The scene pairs the marker with its text; a marker without one still moves.
        if (EngineObject.Exists(windText))
        {
            boat.windSpeed.TryFormat(buffer, out int written, default, CultureInfo.InvariantCulture);
            windText!.SetText(buffer[..written]);
        }
    }

    private void OnSailingModeClicked() => Log.Info("Sailing mode clicked (toggle not implemented).");

    private void OnCameraModeClicked() => Log.Info("Cycle camera mode (implement camera manager).");

    private void OnAnchorToggleClicked()
    {
        if (!EngineObject.Exists(anchorPanel)) return;
        anchorPanel!.SetActive(!anchorPanel.ActiveSelf);
    }

    private void OnEngineSliderChanged(float value)
    {
        SimplePlayerInput? record = InputRecord();
        if (record is not null) record.EngineThrottle = value;
    }

    // Kept for a scene that wires a single engine toggle instead of the on and off buttons.
    private void OnEngineToggleClicked()
    {
        engineOn = !engineOn;
        if (EngineObject.Exists(engineToggleLabel)) engineToggleLabel!.text = engineOn ? "ON" : "OFF";
        if (EngineObject.Exists(sailboatController) && EngineObject.Exists(sailboatController!.engineForceProvider))
            sailboatController.engineForceProvider!.Enabled = engineOn;
    }

    private void OnAnchorDownPressed() => SetAnchorDownInput(true);

    private void OnAnchorDownReleased() => SetAnchorDownInput(false);

    private void OnAnchorUpPressed() => SetAnchorUpInput(true);

    private void OnAnchorUpReleased() => SetAnchorUpInput(false);

    private SimplePlayerInput? InputRecord()
    {
        if (!EngineObject.Exists(sailboatController)) return null;
        SimplePlayerInput? record = sailboatController!.inputProvider;
        return EngineObject.Exists(record) ? record : null;
    }

    private AnchorController? Anchor()
    {
        if (!EngineObject.Exists(sailboatController)) return null;
        AnchorController? anchor = sailboatController!.anchorController;
        return EngineObject.Exists(anchor) ? anchor : null;
    }

    private static Quaternion RotationAboutScreenNormal(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
}
