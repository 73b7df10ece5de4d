using System.Numerics;
using Bowline.Engine;

namespace Bowline.Challenges;

/// <summary>A course of buoy gates sailed in order, each the right way: points per gate, a penalty per buoy touched.</summary>
public class SteerChallenge : ChallengeBase
{
    public SceneNode? boatTransform;
    public float scorePerPass = 100f;
    public float penaltyPerContact = 10f;
    public List<BuoyGate?> gates = new();
    public int currentGateIndex;
    public Vector3 lastBoatPosition;
}
