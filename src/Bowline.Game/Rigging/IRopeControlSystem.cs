using Bowline.Engine;

namespace Bowline.Rigging;

/// <summary>What the winches see of the rope registry. A component base, so winches find it on their node.</summary>
public abstract class IRopeControlSystem : Component
{
    public abstract void RegisterRope(Rope rope);

    public abstract void UnregisterRope(Rope rope);

    public abstract Rope? GetRope(RopeType ropeType);

    public abstract List<Rope> GetAllRopes();

    public abstract List<Rope> GetRopesByType(RopeType ropeType);

    public abstract void SetSelectedRope(RopeType ropeType);

    public abstract Rope? GetSelectedRope();
}
