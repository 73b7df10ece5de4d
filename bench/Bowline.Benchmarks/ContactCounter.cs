using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.Benchmarks;

/// <summary>On a boat: counts the contacts that begin on her, so a measurement can tell the frames boats touched in.</summary>
internal sealed class ContactCounter : Component
{
    public int begun;

    // The benchmarks see the engine's internals, so the hook keeps its full access here.
    protected internal override void OnCollisionBegin(Contact contact) => begun++;
}
