namespace Bowline.Engine.Input;

/// <summary>
/// One row of an action map's bindings: a control path for an action, or a composite (whose path names the
/// composite kind) followed by its parts. As a mask, only the fields that are set take part in matching.
/// </summary>
public readonly struct InputBinding
{
    /// <summary>A binding row as written in a map's "bindings" list; null fields are left out of mask matching.</summary>
    public InputBinding(string? name, string? id, string? path, string? interactions, string? processors, string? groups,
        string? action, bool isComposite = false, bool isPartOfComposite = false)
    {
        Name = name;
        Id = id;
        Path = path;
        Interactions = interactions;
        Processors = processors;
        Groups = groups;
        Action = action;
        IsComposite = isComposite;
        IsPartOfComposite = isPartOfComposite;
    }

    /// <summary>A composite's own name, or the part a composite row fills ("negative", "positive").</summary>
    public string? Name { get; }
    /// <summary>The binding's id from the description.</summary>
    public string? Id { get; }
    /// <summary>The control path (e.g. "&lt;Keyboard&gt;/w"), or for a composite the composite kind ("1DAxis").</summary>
    public string? Path { get; }
    /// <summary>Interaction list such as "Tap(duration=0.2)"; a binding's own list replaces its action's.</summary>
    public string? Interactions { get; }
    /// <summary>Processor list such as "AxisDeadzone(min=0.1),Invert"; run before the action's own processors.</summary>
    public string? Processors { get; }

    /// <summary>Binding groups (control schemes) separated by ';'.</summary>
    public string? Groups { get; }

    /// <summary>The action's name.</summary>
    public string? Action { get; }
    /// <summary>True for a composite row, whose parts follow it.</summary>
    public bool IsComposite { get; }
    /// <summary>True for a part row ("negative", "positive") of the composite before it.</summary>
    public bool IsPartOfComposite { get; }

    /// <summary>A mask that lets through the bindings in the group.</summary>
    public static InputBinding MaskByGroup(string group) => new(null, null, null, null, null, group, null);

    /// <summary>A mask that lets through the bindings in any of the groups.</summary>
    public static InputBinding MaskByGroups(params string[] groups) => new(null, null, null, null, null, string.Join(';', groups), null);

    /// <summary>True when every field the mask sets agrees (names, paths and groups without regard to case);
    /// for groups, one group shared with the mask is enough.</summary>
    public bool Matches(InputBinding mask)
    {
        if (mask.Name is not null && !Same(Name, mask.Name)) return false;
        if (mask.Id is not null && !Same(Id, mask.Id)) return false;
        if (mask.Path is not null && !Same(Path, mask.Path)) return false;
        if (mask.Action is not null && !Same(Action, mask.Action)) return false;
        if (mask.Groups is not null && !SharesGroup(Groups, mask.Groups)) return false;
        return true;
    }


    /// <summary>"Action: path", or "Action: name (kind)" for a composite; for logs and test messages.</summary>
    public override string ToString() => IsComposite ? $"{Action}: {Name} ({Path})" : $"{Action}: {Path}";

    private static bool Same(string? a, string? b) => string.Equals(a ?? "", b ?? "", StringComparison.OrdinalIgnoreCase);

    private static bool SharesGroup(string? groups, string wanted)
    {
        if (string.IsNullOrEmpty(groups)) return false;
        foreach (Range mine in groups.AsSpan().Split(';'))
        {
            ReadOnlySpan<char> g = groups.AsSpan()[mine].Trim();
            if (g.IsEmpty) continue;
            foreach (Range theirs in wanted.AsSpan().Split(';'))
                if (g.Equals(wanted.AsSpan()[theirs].Trim(), StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }
}
