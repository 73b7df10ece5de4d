using System.Numerics;
using Bowline.Engine;

namespace Bowline.Challenges;

/// <summary>
/// A course: waypoint nodes in sailing order, with parallel lanes <see cref="laneWidth"/> apart on either side of
/// the centre line (lane k lies k lane widths to the right of the direction of travel). Pure geometry over the
/// nodes' positions; the computer sailors steer along it and the race measures progress on it.
/// </summary>
public class WaypointSystem : Component
{
    private const float ZeroLength = 0.00001f;

    public List<SceneNode?> waypoints = new();
    public bool drawGizmos = true;
    public Vector4 pathColor = new(0f, 1f, 0f, 1f);
    public float laneWidth = 10f;
    public int debugLaneCount = 3;

    protected override void OnCreated()
    {
        if (waypoints.Count > 0) return;
        IReadOnlyList<SceneNode> children = Node.Children;
        for (int i = 0; i < children.Count; i++) waypoints.Add(children[i]);
    }

    public int GetWaypointCount() => waypoints.Count;

    /// <summary>The waypoint's world position shifted into the lane; none for an index off the list or a missing waypoint.</summary>
    public Vector3? GetWaypointPosition(int index, int laneIndex)
    {
        if (index < 0 || index >= waypoints.Count || !EngineObject.Exists(waypoints[index])) return null;
        Vector3 p = waypoints[index]!.Position;
        if (laneIndex == 0) return p;

        Vector3 travel;
        if (index < waypoints.Count - 1 && EngineObject.Exists(waypoints[index + 1])) travel = waypoints[index + 1]!.Position - p;
        else if (index > 0 && EngineObject.Exists(waypoints[index - 1])) travel = p - waypoints[index - 1]!.Position;
        else travel = Vector3.UnitZ;

        Vector3 right = Normalized(Vector3.Cross(Vector3.UnitY, Normalized(travel)));
        return p + right * (laneWidth * laneIndex);
    }

    /// <summary>The index after <paramref name="currentIndex"/>; past the end 0 when looping, else -1 (the end of the course).</summary>
    public int GetNextIndex(int currentIndex, bool loop)
    {
        if (waypoints.Count == 0) return -1;
        if (currentIndex + 1 < waypoints.Count) return currentIndex + 1;
        return loop ? 0 : -1;
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > ZeroLength ? v / length : Vector3.Zero;
    }
}
