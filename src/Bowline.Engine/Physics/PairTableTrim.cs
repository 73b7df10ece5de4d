using System.Reflection;
using Jitter2.Collision;

namespace Bowline.Engine.Physics;

/// <summary>
/// Keeps the table of potential pairs of a Jitter2 world small while it holds few pairs. Jitter2 never makes that
/// table smaller than 16384 slots, and its narrow phase walks every slot each step: for a scene of a few bodies
/// and hardly a pair that walk was the largest part of the world's step. Jitter2 grows the table again by itself
/// when pairs get many; once they are few again it is trimmed back, between steps.
/// <para>
/// Jitter2 (2.13) has no setting for it, so the table and its own resize (which rehashes what it holds) are found
/// by reflection; where they are not found (another Jitter2) nothing is trimmed and the world runs as Jitter2 sizes it.
/// </para>
/// </summary>
internal sealed class PairTableTrim
{
    /// <summary>Slots the table is trimmed to; it takes half as many pairs before Jitter2 grows it again.</summary>
    public const int SmallSize = 1024;

    // Trimmed only with room to spare, so a few pairs coming and going never resize it back and forth.
    private const int MostPairsToTrim = SmallSize / 8;

    private static readonly FieldInfo? TableField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly MethodInfo? ResizeMethod =
        TableField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    private readonly DynamicTree _tree;
    private object? _table;
    private Action<int>? _resize;

    public PairTableTrim(DynamicTree tree) => _tree = tree;

    /// <summary>Slots in the world's table now.</summary>
    public int Slots => _tree.HashSetInfo.Item1;

    /// <summary>Trims the table when it is larger than <see cref="SmallSize"/> and holds few pairs; call between steps.</summary>
    public void Apply()
    {
        (int size, int count) = _tree.HashSetInfo;
        if (size <= SmallSize || count > MostPairsToTrim || ResizeMethod is null) return;
        // Rare (the first step, and after a crowd of pairs has gone), so the reflection is paid only then.
        object? table = TableField!.GetValue(_tree);
        if (table is null) return;
        if (!ReferenceEquals(table, _table))
        {
            _table = table;
            _resize = ResizeMethod.CreateDelegate<Action<int>>(table);
        }
        _resize!(SmallSize);
    }
}
