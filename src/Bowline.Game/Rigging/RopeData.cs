using Bowline.Engine.Math;
using Bowline.Engine.Rendering;
using Bowline.Sailing;

namespace Bowline.Rigging;

/// <summary>The data of one rope, owned by its <see cref="Rope"/> and filled in by the scene.
/// Serializable so that a copied boat gets records of its own.</summary>
[Serializable]
public sealed class RopeData
{
    /// <summary>Icon on the winch interface's rope and jammer buttons.</summary>
    public Texture2D? ropeIcon;
    public RopeType ropeType = RopeType.MainSheet;
    public string ropeName = string.Empty;
    public float maxLength = 10f;
    public float currentLength = 5f;
    public float tensionLimit = 100f;
    public bool isLocked;
    public bool isFullyTightened;
    public bool isRopeWraped;
    public bool hasJammer;
    public bool hasTraveller;
    public Traveller? connectedTraveller;
    public Rope? otherDependentRope;
    public float limitforDepentRope;
    public JammerState jammerState = JammerState.Open;
    public float currentTension;
    public ResponseCurve tensionCurve = ResponseCurve.EaseInOut(0f, 0f, 1f, 1f);
}
