using Bowline.Engine.Logging;

namespace Bowline.Engine;

/// <summary>
/// Components that take one per-step hook. Safe against additions and removals while it is being
/// walked: additions wait for the next walk, removals leave a hole that is closed afterwards.
/// </summary>
internal sealed class ComponentSet
{
    private readonly List<Component?> _items = new();
    private readonly Log _log;
    private readonly List<Component> _added = new();
    private bool _walking;
    private bool _hasHoles;

    public ComponentSet(Log log) => _log = log;

    public void Add(Component c)
    {
        if (_walking) _added.Add(c); else _items.Add(c);
    }

    public void Remove(Component c)
    {
        int i = _items.IndexOf(c);
        if (i >= 0)
        {
            if (_walking) { _items[i] = null; _hasHoles = true; }
            else _items.RemoveAt(i);
            return;
        }
        _added.Remove(c);
    }

    public void ForEach(Action<Component> hook)
    {
        if (_added.Count > 0) { _items.AddRange(_added); _added.Clear(); }
        _walking = true;
        try
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (c is null || c.Lifecycle != ComponentLifecycle.Running) continue;
                try { hook(c); }
                catch (Exception ex) { _log.Error("Exception in {0}: {1}", c, ex); }
            }
        }
        finally
        {
            _walking = false;
            if (_hasHoles) { _items.RemoveAll(static c => c is null); _hasHoles = false; }
        }
    }
}
