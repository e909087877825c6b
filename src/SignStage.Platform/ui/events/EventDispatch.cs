using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>Delivers an event to the components of a node that take it.</summary>
internal static class EventDispatch
{
    /// <summary>Whether the node has an enabled component taking events of type T.</summary>
    public static bool Handles<T>(SceneNode node) where T : class
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The first node from <paramref name="start"/> up through its ancestors that takes events of type T.</summary>
    public static SceneNode? FindHandler<T>(SceneNode? start) where T : class
    {
        for (var n = start; n != null; n = n.Parent)
            if (Handles<T>(n)) return n;
        return null;
    }

    /// <summary>Sends the event to every component of <paramref name="node"/> taking it; the node, or null if none did.</summary>
    public static SceneNode? ExecuteOn<T>(SceneNode node, PointerEventData? e, Action<T, PointerEventData?> call) where T : class
    {
        if (node.IsDestroyed) return null;
        bool any = false;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            any = true;
            try { call(h, e); }
            catch (Exception ex) { Systems.Log.Error($"{comps[i].GetType().Name} on '{node.Name}': {ex}"); }
            if (comps.Count <= i) break;
        }
        return any ? node : null;
    }

    /// <summary>Sends the event to the first node up from <paramref name="start"/> that takes it; that node or null.</summary>
    public static SceneNode? ExecuteHierarchy<T>(SceneNode? start, PointerEventData? e, Action<T, PointerEventData?> call) where T : class
    {
        var target = FindHandler<T>(start);
        return target == null ? null : ExecuteOn(target, e, call);
    }
}
