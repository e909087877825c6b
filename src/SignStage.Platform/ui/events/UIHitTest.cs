/*
 * Raycast tries the root canvases in turn and Visit descends each tree depth first, so the first
 * graphic found ends the search. Visit passes the clip gathered from masked ancestors down to the
 * children, and OwnHit is asked only once they have all missed. Contains tests the point in the
 * rectangle's local space, while clips are screen rectangles with y down, which is why Raycast
 * stores the window height before visiting.
 */
using System.Numerics;
using SignStage.Platform.Scenes;

namespace SignStage.Platform.UI;

/// <summary>
/// Finds the topmost shown graphic that takes the pointer at a window point: canvases from the top, children
/// from the last, a node's children before its own graphics. Masks clip, groups that do not block rays and
/// inactive nodes or disabled graphics are passed over.
/// </summary>
internal sealed class UIHitTest
{
    private float _screenHeight;

    public SceneNode? Raycast(Scene scene, Vector2 point)
    {
        _screenHeight = scene.Platform.Input.ScreenSize.Y;
        var canvases = UIContext.Of(scene).Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            var raycaster = c.Node.GetComponent<UIRaycaster>();
            // A canvas without a raycaster is still tested, with no camera; only a disabled
            // raycaster takes it out.
            if (raycaster != null && !raycaster.Enabled) continue;
            var hit = Visit(c.Node, point, raycaster?.EventCamera, false, default);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Null from an early return drops the whole subtree. A point outside an unmasked node still
    /// goes to its children, which may reach past its rectangle.
    /// </summary>
    private SceneNode? Visit(SceneNode node, Vector2 point, IEventCamera? cam, bool clipped, Rect clip)
    {
        if (!node.ActiveInHierarchy) return null;
        var rt = node.GetComponent<RectTransform>();
        if (rt == null) return null;
        rt.EnsureLayout();
        var comps = node.Components;
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.Enabled && !g.BlocksRaycasts) return null;
            if (comps[i] is RectMask m && m.Enabled) masked = true;
        }
        bool inside = Contains(rt, point, cam);
        if (masked)
        {
            if (!inside) return null;
            var r = ChildVisibility.ScreenRect(rt, _screenHeight);
            // The first mask starts the clip, since the default rectangle is empty and
            // intersecting with it would leave nothing.
            clip = clipped ? r.Intersect(clip) : r;
            clipped = true;
        }
        var group = rt.Group;
        var children = node.Children;
        // The probe is built from window pixels, so a canvas seen through a camera takes the full
        // walk below, as does a group for which Range returns false.
        if (group != null && group.Enabled && clipped && cam == null)
        {
            // Only the rows at the point can be hit: a clip of one pixel around it.
            var probe = new Rect(point.X - 0.5f, _screenHeight - point.Y - 0.5f, 1f, 1f).Intersect(clip);
            if (ChildVisibility.Range(group, rt, probe, _screenHeight, out int first, out int last))
            {
                var others = group.Unmanaged;
                for (int i = others.Count - 1; i >= 0; i--)
                {
                    var h = Visit(others[i], point, cam, clipped, clip);
                    if (h != null) return h;
                }
                for (int i = last; i >= first; i--)
                {
                    var h = Visit(group.ItemAt(i).Node, point, cam, clipped, clip);
                    if (h != null) return h;
                }
                return inside ? OwnHit(node, comps) : null;
            }
        }
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var h = Visit(children[i], point, cam, clipped, clip);
            if (h != null) return h;
        }
        return inside ? OwnHit(node, comps) : null;
    }

    private static SceneNode? OwnHit(SceneNode node, IReadOnlyList<Component> comps)
    {
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled) return node;
        return null;
    }

    private static bool Contains(RectTransform rt, Vector2 point, IEventCamera? cam)
    {
        var m = rt.Node.WorldMatrix;
        var r = rt.RawRect;
        if (cam == null && m.M12 == 0 && m.M21 == 0 && m.M11 != 0 && m.M22 != 0)
        {
            // Without rotation or skew, undoing the offset and then the scale is enough: with M41
            // = 100 and M11 = 2, window x 140 becomes local x 20.
            float lx = (point.X - m.M41) / m.M11, ly = (point.Y - m.M42) / m.M22;
            return r.Contains(new Vector2(lx, ly));
        }
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, point, cam, out var local) && r.Contains(local);
    }
}
