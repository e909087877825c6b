/*
 * Build resets one shared DrawContext and starts a recursive Visit at each root canvas. On the way
 * down Visit multiplies the alpha and narrows the clip, and puts both back before it returns, so
 * siblings start from the same state. Clip changes are themselves commands in the list, so their
 * order among the drawing commands decides what they cut.
 */
using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>
/// Walks the enabled canvases in drawing order and fills a draw list: a node's graphics, then its children in
/// order. Inactive nodes, transparent groups and, under a clip, laid-out rows outside the clip are skipped
/// without being visited. Keep one renderer and one list: a steady frame allocates nothing.
/// </summary>
public sealed class UIRenderer
{
    private readonly DrawContext _ctx = new();

    public void Build(Scene scene, DrawList list)
    {
        list.Clear();
        _ctx.List = list;
        _ctx.ScreenHeight = scene.Platform.Input.ScreenSize.Y;
        _ctx.Alpha = 1f;
        _ctx.Palette = UIContext.Of(scene).Palette;
        _ctx.Clipped = false;
        _ctx.Clip = default;
        var canvases = UIContext.Of(scene).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvas) Visit(c.Node);
        }
    }

    private void Visit(SceneNode node)
    {
        if (!node.ActiveInHierarchy) return;
        var rt = node.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.EnsureLayout();
        float savedAlpha = _ctx.Alpha;
        var comps = node.Components;
        bool masked = false;
        // Read before anything is emitted, so a group also fades its own node's graphics, whatever
        // the component order. Nested groups multiply: 0.5 inside 0.5 draws at 0.25.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.Enabled) _ctx.Alpha *= g.Alpha;
            else if (comps[i] is RectMask m && m.Enabled) masked = true;
        }
        if (_ctx.Alpha <= 0.002f) { _ctx.Alpha = savedAlpha; return; }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IEmitter e && comps[i].IsActiveAndEnabled) e.Emit(_ctx, rt);

        var savedClip = _ctx.Clip;
        bool savedClipped = _ctx.Clipped;
        bool anyVisible = true;
        // The node's own graphics are already out, so the mask cuts only children and overlays.
        // Nested masks intersect: x 60 to 160 inside 0 to 100 leaves 60 to 100. An empty result
        // must not be emitted, because an empty clip command means no clip at all.
        if (masked)
        {
            var r = ChildVisibility.ScreenRect(rt, _ctx.ScreenHeight);
            _ctx.Clip = savedClipped ? r.Intersect(savedClip) : r;
            _ctx.Clipped = true;
            anyVisible = _ctx.Clip.Width > 0 && _ctx.Clip.Height > 0;
            if (anyVisible) EmitClip(_ctx.Clip);
        }
        if (anyVisible) VisitChildren(node, rt);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IOverlayEmitter e && comps[i].IsActiveAndEnabled) e.EmitOverlay(_ctx, rt);
        if (masked)
        {
            _ctx.Clip = savedClip;
            _ctx.Clipped = savedClipped;
            // Undoes the clip command emitted above; default is the empty rectangle, which lifts
            // clipping after the outermost mask.
            if (anyVisible) EmitClip(savedClipped ? savedClip : default);
        }
        _ctx.Alpha = savedAlpha;
    }

    private void VisitChildren(SceneNode node, RectTransform rt)
    {
        var group = rt.Group;
        // Range returns false for a turned layout, which falls through to the full walk below. The
        // unmanaged nodes lie outside the item range, so each is visited.
        if (group != null && group.Enabled && _ctx.Clipped
            && ChildVisibility.Range(group, rt, _ctx.Clip, _ctx.ScreenHeight, out int first, out int last))
        {
            for (int i = first; i <= last; i++) Visit(group.ItemAt(i).Node);
            var others = group.Unmanaged;
            for (int i = 0; i < others.Count; i++) Visit(others[i]);
            return;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }

    private void EmitClip(Rect clip)
    {
        // The other fields stay zero because DrawList.Clear wipes used slots; DrawCommand.SameAs
        // compares them too.
        ref var cmd = ref _ctx.List.Add();
        cmd.Kind = DrawKind.Clip;
        cmd.Clip = clip;
    }
}
