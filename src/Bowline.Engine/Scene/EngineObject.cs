using System.Diagnostics.CodeAnalysis;

namespace Bowline.Engine;

/// <summary>Base of everything the scene can destroy. A destroyed object counts as none.</summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;
    private bool _destroyed;

    /// <summary>Gives the object the next <see cref="InstanceId"/>.</summary>
    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    /// <summary>Unique in the process; never reused.</summary>
    public int InstanceId { get; private set; }

    /// <summary>True once the scene has destroyed the object; it then counts as none for <see cref="Exists"/>.</summary>
    public virtual bool IsDestroyed => _destroyed;

    internal virtual void MarkDestroyed() => _destroyed = true;

    /// <summary>False for null and for destroyed objects.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
