using System.Globalization;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Cameras;
using Bowline.Engine.Rendering;

namespace Bowline.Rigging;

/// <summary>
/// One winch and the ropes it serves: finds them in the rope registry on its node, pairs each with the
/// jammer at the same position, and keeps one selected. Only the selected rope is hauled, eased and
/// wrapped on the drum (the working half is in WinchControls.Working.cs).
/// </summary>
public partial class WinchControls : Component
{
    private const string WrapState = "Wrap";
    private const string UnWrapState = "UnWrap";
    private const float CoilCrossFadeSeconds = 0.01f;
    private const float CoilSwapDelaySeconds = 2f;
    private const float WindingThreshold = 0.01f;
    private const float BasePitch = 0.8f;
    private const float PitchPerInput = 0.4f;

    public WinchSettings winchSettings = new();

    /// <summary>The rope types served, in the order of the winch's rope buttons.</summary>
    public List<RopeType> controlledRopeTypes = new() { RopeType.MainSheet };

    /// <summary>Entry i holds the rope of entry i of <see cref="controlledRopeTypes"/>.</summary>
    public List<Jammer?> jammerList = new();

    /// <summary>Index of the selected rope; the scene value is the rope selected at start.</summary>
    public int selectedRopeIndex;

    /// <summary>The registry; found on the winch's own node at start when not set.</summary>
    public IRopeControlSystem? ropeControlSystem;

    /// <summary>The coil drawn on the drum; an animation player sits on it or below it.</summary>
    public SceneNode? ropeCoil;

    /// <summary>Rope meshes that take the selected rope's material.</summary>
    public Renderer?[]? ropeMeshesMaterialChangeAbles;

    /// <summary>The rope as drawn while it is not wrapped on the drum.</summary>
    public SceneNode? staticropeObject;

    /// <summary>The virtual camera that shows this winch; the winch interface switches to it.</summary>
    public VirtualCamera? winchCamera;

    [NonSerialized] private readonly List<Rope> controlledRopes = new();

    /// <summary>The selected rope.</summary>
    [field: NonSerialized] public Rope? currentSelectedRope { get; private set; }

    [NonSerialized] private WinchDirection currentDirection = WinchDirection.None;
    [NonSerialized] private bool isWinding;

    /// <summary>The handle is attached.</summary>
    [field: NonSerialized] public bool winchAttached { get; private set; }

    public float currentRotation;

    public event WinchRopeTypesHandler? OnRopesAssigned;
    public event WinchRopeHandler? OnRopeSelected;
    public event WinchJammerHandler? OnJammerToggled;

    // Declared for observers; nothing raises it.
    [NonSerialized] private WinchSpeedHandler? _onWindingSpeedChanged;

    public event WinchSpeedHandler? OnWindingSpeedChanged
    {
        add => _onWindingSpeedChanged += value;
        remove => _onWindingSpeedChanged -= value;
    }

    public event WinchHandler? OnWinchSelected;
    public event WinchHandler? OnWinchDeselected;

    /// <summary>Plays the winding sound; the source on the winch's node, added when there is none.</summary>
    [field: NonSerialized] public AudioSource? audioSource { get; private set; }

    [NonSerialized] private readonly Dictionary<Rope, Jammer> ropeToJammer = new();

    public bool isPush;
    public bool showDebugButtons = true;

    /// <summary>Continuous winding is on.</summary>
    [field: NonSerialized] public bool isContinuousWinding { get; private set; }

    /// <summary>Winding input in [-1, 1]: positive hauls in, negative eases out.</summary>
    [field: NonSerialized] public float continuousWindingInput { get; private set; }

    [NonSerialized] private readonly WinchHandleTurns _handleTurns = new();

    protected override void OnCreated()
    {
        AudioSource? source = Node.GetComponent<AudioSource>();
        audioSource = EngineObject.Exists(source) ? source : Node.AddComponent<AudioSource>();

        AudioClip? sound = winchSettings?.windingSound;
        if (EngineObject.Exists(sound))
        {
            audioSource.Clip = sound;
            audioSource.Loop = true;
            audioSource.PlayOnAwake = false;
        }
    }

    protected override void BeforeFirstFrame()
    {
        if (!EngineObject.Exists(ropeControlSystem)) ropeControlSystem = Node.GetComponent<RopeControlSystem>();

        // AssignRopes selects the first rope; the scene's choice is selected after it.
        int sceneSelection = selectedRopeIndex;
        AssignRopes(controlledRopeTypes);
        RebuildRopeToJammer();
        SelectRopeByIndex(sceneSelection);
        if (EngineObject.Exists(currentSelectedRope)) WrapUnWrapRopeCoild(false, false);
    }

    // ---- assignment and selection ----

    public void AssignRopes(List<RopeType> ropeTypes)
    {
        IRopeControlSystem? registry = ropeControlSystem;
        if (!EngineObject.Exists(registry)) return;

        controlledRopeTypes = ropeTypes is null ? new List<RopeType>() : new List<RopeType>(ropeTypes);
        controlledRopes.Clear();
        for (int i = 0; i < controlledRopeTypes.Count; i++)
        {
            RopeType type = controlledRopeTypes[i];
            Rope? rope = registry.GetRope(type);
            if (EngineObject.Exists(rope)) controlledRopes.Add(rope);
            else Log.Warning("No rope found for type: {0}", type.ToString());
        }

        OnRopesAssigned?.Invoke(this, controlledRopeTypes);
        Log.Info("Winch assigned {0} ropes: {1}", controlledRopes.Count, JoinTypeNames(controlledRopeTypes));

        if (controlledRopes.Count > 0) SelectRopeByIndex(0);
    }

    public void SelectRope(RopeType ropeType)
    {
        int index = controlledRopeTypes.IndexOf(ropeType);
        if (index >= 0) SelectRopeByIndex(index);
        else Log.Warning("Rope type {0} is not assigned to this winch", ropeType.ToString());
    }

    public void SelectRopeByIndex(int index)
    {
        if (index < 0 || index >= controlledRopes.Count) return;

        selectedRopeIndex = index;
        Rope rope = controlledRopes[index];
        currentSelectedRope = rope;
        if (!EngineObject.Exists(rope)) return;

        if (EngineObject.Exists(ropeControlSystem)) ropeControlSystem.SetSelectedRope(rope.Type);
        OnRopeSelected?.Invoke(this, rope);
        ApplyRopeMaterial(rope);
        Log.Info("Winch selected rope: {0} ({1}/{2})", rope.Type.ToString(), index + 1, controlledRopes.Count);
    }

    public void SelectNextRope()
    {
        int count = controlledRopes.Count;
        if (count >= 2) SelectRopeByIndex((selectedRopeIndex + 1) % count);
    }

    public void SelectPreviousRope()
    {
        int count = controlledRopes.Count;
        if (count >= 2) SelectRopeByIndex((count + selectedRopeIndex - 1) % count);
    }

    public void SelectWinch() => OnWinchSelected?.Invoke(this);

    public void DeselectWinch() => OnWinchDeselected?.Invoke(this);

    // ---- jammers ----

    public Jammer? GetJammerForRope(Rope rope)
    {
        if (rope is null || !ropeToJammer.TryGetValue(rope, out Jammer? jammer)) return null;
        return EngineObject.Exists(jammer) ? jammer : null;
    }

    public int GetJammersLength() => jammerList.Count;

    /// <summary>Flips the rope's jammer; the jammer passes the state on to its rope. No winch event.</summary>
    public void ToggleJammer(Rope rope)
    {
        Jammer? jammer = GetJammerForRope(rope);
        if (jammer is null) return;
        jammer.SetJammerState(jammer.currentJammerState == JammerState.Open ? JammerState.Closed : JammerState.Open);
    }

    public void OpenCloseJammer(Rope rope, bool closed)
    {
        Jammer? jammer = GetJammerForRope(rope);
        if (jammer is null) return;
        jammer.SetJammerState(StateOf(closed));
        OnJammerToggled?.Invoke(this, closed);
    }

    public void SetJammerState(int index, bool closed)
    {
        Log.Info(" Called for Jammer: " + index.ToString(CultureInfo.InvariantCulture) + "  , " + (closed ? "True" : "False"));

        // A jammer the winch does not have is not toggled, so no toggle is reported.
        Jammer? jammer = JammerAt(index);
        if (jammer is null) return;
        jammer.SetJammerState(StateOf(closed));
        OnJammerToggled?.Invoke(this, closed);
    }

    /// <summary>Sets every rope before its jammer, so the jammer's own call on the rope finds it set already.</summary>
    public void SetJammerStateForAllRopes(bool closed)
    {
        JammerState state = StateOf(closed);
        for (int i = 0; i < controlledRopes.Count; i++)
        {
            Rope rope = controlledRopes[i];
            if (!EngineObject.Exists(rope)) continue;
            rope.SetJammerState(state);
            JammerAt(i)?.SetJammerState(state);
        }
        OnJammerToggled?.Invoke(this, closed);
    }

    // ---- queries ----

    public List<RopeType> GetControlledRopeTypes() => new List<RopeType>(controlledRopeTypes);

    public List<Rope> GetControlledRopes() => new List<Rope>(controlledRopes);

    /// <summary>The first rope of <paramref name="ropeType"/> this winch serves, or none; without a list made, for per-frame callers.</summary>
    public Rope? GetControlledRope(RopeType ropeType)
    {
        for (int i = 0; i < controlledRopes.Count; i++)
        {
            Rope rope = controlledRopes[i];
            if (EngineObject.Exists(rope) && rope.ropeData.ropeType == ropeType) return rope;
        }
        return null;
    }

    /// <summary>Whether this winch serves a rope of <paramref name="ropeType"/>: <see cref="GetControlledRopes"/> holds one.</summary>
    public bool ControlsRope(RopeType ropeType) => GetControlledRope(ropeType) is not null;

    public Rope? GetCurrentSelectedRope() => currentSelectedRope;

    public int GetSelectedRopeIndex() => selectedRopeIndex;

    public int GetRopeCount() => controlledRopes.Count;

    public bool IsWinding() => isWinding;

    public WinchDirection GetDirection() => currentDirection;

    public WinchSettings GetSettings() => winchSettings;

    // ---- shortcuts for on-screen controls ----

    public void SelectRope_MainSheet() => SelectRope(RopeType.MainSheet);
    public void SelectRope_JibSheet() => SelectRope(RopeType.JibSheet);
    public void SelectRope_Halyard() => SelectRope(RopeType.Halyard);
    public void SelectRope_Cunningham() => SelectRope(RopeType.Cunningham);
    public void SelectRope_Outhaul() => SelectRope(RopeType.Outhaul);
    public void SelectRope_Vang() => SelectRope(RopeType.Vang);
    public void SelectRope_Traveller() => SelectRope(RopeType.Traveller);
    public void SelectRope_Next() => SelectNextRope();
    public void SelectingRopeTest1() => SelectNextRope();
    public void SelectingRopeTest2() => SelectNextRope();
    public void SelectRope_Previous() => SelectPreviousRope();
    public void SelectRope_ByIndex(int index) => SelectRopeByIndex(index);

    /// <summary>Flips jammer 0.</summary>
    public void OpenJammer() => FlipJammer(0);

    /// <summary>Flips jammer 1.</summary>
    public void OpenJammer2() => FlipJammer(1);

    /// <summary>Flips jammer 2.</summary>
    public void OpenJammer3() => FlipJammer(2);

    /// <summary>Does nothing: controls bound with an argument flip no jammer; the argument-free shortcuts do.</summary>
    public void OpenJammer(int jammer)
    {
    }

    // ---- helpers ----

    // Pairs by position; ropes beyond the last jammer get none.
    private void RebuildRopeToJammer()
    {
        ropeToJammer.Clear();
        for (int i = 0; i < controlledRopes.Count && i < jammerList.Count; i++)
        {
            Rope rope = controlledRopes[i];
            Jammer? jammer = jammerList[i];
            if (EngineObject.Exists(rope) && EngineObject.Exists(jammer)) ropeToJammer[rope] = jammer;
        }
    }

    private void FlipJammer(int index)
    {
        Jammer? jammer = JammerAt(index);
        if (jammer is null) return;
        SetJammerState(index, jammer.currentJammerState == JammerState.Open);
    }

    private Jammer? JammerAt(int index)
    {
        if (index < 0 || index >= jammerList.Count) return null;
        Jammer? jammer = jammerList[index];
        return EngineObject.Exists(jammer) ? jammer : null;
    }

    private void ApplyRopeMaterial(Rope rope)
    {
        Renderer?[]? renderers = ropeMeshesMaterialChangeAbles;
        Material? material = rope.ropeMaterial;
        if (renderers is null || !EngineObject.Exists(material)) return;
        for (int i = 0; i < renderers.Length; i++)
        {
            Renderer? renderer = renderers[i];
            if (EngineObject.Exists(renderer)) renderer.SharedMaterial = material;
        }
    }

    private static JammerState StateOf(bool closed) => closed ? JammerState.Closed : JammerState.Open;

    private static string JoinTypeNames(List<RopeType> types)
    {
        var names = new string[types.Count];
        for (int i = 0; i < names.Length; i++) names[i] = types[i].ToString();
        return string.Join(", ", names);
    }
}
