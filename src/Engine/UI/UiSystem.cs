using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.UI;

/// <summary>
/// The UI of a runtime: which graphics draw in which order, which one lies under a screen point,
/// and the pointer events. It joins a runtime when the first canvas switches on.
/// <para>
/// Draw order: canvases by render mode (world space, then screen space with a camera, then
/// overlay), then by <see cref="Canvas.SortOrder"/>, then world-space canvases far to near, then
/// hierarchy order; within a canvas, hierarchy order (a parent before its children, later siblings
/// on top). The topmost graphic is the last drawn.
/// </para>
/// </summary>
public sealed partial class UiSystem : IFrameSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> roots = new(16);
    private readonly List<UiDrawItem> scratch = new(256);
    private readonly List<int> pathA = new(16);
    private readonly List<int> pathB = new(16);

    private UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The UI system of <paramref name="runtime"/>, joined to it on first use.</summary>
    public static UiSystem For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The delegate only when the system is missing: its first making allocates, and later calls come in play.
        return runtime.GetSystem<UiSystem>() ?? runtime.GetOrAddSystem(static r => new UiSystem(r));
    }

    /// <summary>Fills <paramref name="items"/> (cleared first) with every graphic to draw this frame, in draw order; lays out what changed.</summary>
    public void CollectDrawList(List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        CollectRoots();
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            root.RectTransform.EnsureLayout();
            Walk(root.Transform, root, 1f, root.Raycastable, true, items);
        }
    }

    /// <summary>Adds the graphics that catch the pointer at <paramref name="screenPoint"/> to <paramref name="results"/>, topmost first.</summary>
    public void Raycast(Vector2 screenPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectDrawList(scratch);
        for (var i = scratch.Count - 1; i >= 0; i--)
        {
            var item = scratch[i];
            if (item.CatchesPointer && item.Graphic.RectTransform.ContainsScreenPoint(screenPoint))
                results.Add(item.Graphic);
        }
        scratch.Clear();
    }

    /// <summary>The topmost graphic that catches the pointer at <paramref name="screenPoint"/>; null over no UI.</summary>
    public Graphic? RaycastTopmost(Vector2 screenPoint)
    {
        CollectDrawList(scratch);
        Graphic? found = null;
        for (var i = scratch.Count - 1; i >= 0 && found is null; i--)
        {
            var item = scratch[i];
            if (item.CatchesPointer && item.Graphic.RectTransform.ContainsScreenPoint(screenPoint))
                found = item.Graphic;
        }
        scratch.Clear();
        return found;
    }

    /// <summary>Whether the canvas groups above <paramref name="t"/> let its buttons be pressed.</summary>
    public static bool GroupsAllowInteraction(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        for (var a = t; a is not null; a = a.Parent)
        {
            var comps = a.SceneObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { Enabled: true } g)
                {
                    if (!g.Interactable)
                        return false;
                    if (g.IgnoreParentGroups)
                        return true;
                }
            }
        }
        return true;
    }

    private void Walk(Transform t, Canvas root, float alpha, bool blocks, bool interactable, List<UiDrawItem> items)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas nested when nested != root:
                    if (!nested.Enabled)
                        return;
                    blocks &= nested.Raycastable;
                    break;
                case LayoutGroup { Enabled: true } layout:
                    layout.Arrange();
                    break;
                case CanvasGroup { Enabled: true } g:
                    if (g.IgnoreParentGroups)
                    {
                        alpha = g.Alpha;
                        blocks = root.Raycastable && g.BlocksRaycasts;
                        interactable = g.Interactable;
                    }
                    else
                    {
                        alpha *= g.Alpha;
                        blocks &= g.BlocksRaycasts;
                        interactable &= g.Interactable;
                    }
                    break;
            }
        }
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic { Enabled: true, IsDestroyed: false } g:
                    g.RectTransform.EnsureLayout();
                    items.Add(new UiDrawItem(g, root, alpha, blocks && g.RaycastTarget));
                    break;
                case Button { Enabled: true } b:
                    b.RefreshTint(interactable);
                    break;
            }
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], root, alpha, blocks, interactable, items);
    }

    private void CollectRoots()
    {
        roots.Clear();
        var canvases = runtime.Tracked<Canvas>();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsRootCanvas)
                roots.Add(c);
        }
        // Insertion sort: stable, no allocation, and the list is short.
        for (var i = 1; i < roots.Count; i++)
        {
            var c = roots[i];
            var j = i - 1;
            while (j >= 0 && Compare(roots[j], c) > 0)
            {
                roots[j + 1] = roots[j];
                j--;
            }
            roots[j + 1] = c;
        }
    }

    private int Compare(Canvas a, Canvas b)
    {
        var byMode = Rank(a).CompareTo(Rank(b));
        if (byMode != 0)
            return byMode;
        var byOrder = a.SortOrder.CompareTo(b.SortOrder);
        if (byOrder != 0)
            return byOrder;
        if (a.RenderMode == CanvasRenderMode.WorldSpace && a.ProjectionCamera is { } cam)
        {
            var eye = cam.Transform.Position;
            var byDistance = (b.Transform.Position - eye).SqrMagnitude.CompareTo((a.Transform.Position - eye).SqrMagnitude);
            if (byDistance != 0)
                return byDistance;
        }
        return CompareHierarchy(a.Transform, b.Transform);
    }

    private static int Rank(Canvas c) => c.RenderMode switch
    {
        CanvasRenderMode.WorldSpace => 0,
        CanvasRenderMode.ScreenSpaceCamera when c.ProjectionCamera is not null => 1,
        _ => 2,
    };

    private int CompareHierarchy(Transform a, Transform b)
    {
        HierarchyPath(a, pathA);
        HierarchyPath(b, pathB);
        var n = System.Math.Min(pathA.Count, pathB.Count);
        for (var i = 0; i < n; i++)
        {
            var d = pathA[i].CompareTo(pathB[i]);
            if (d != 0)
                return d;
        }
        return pathA.Count.CompareTo(pathB.Count);
    }

    /// <summary>Scene index, root index, then child indices down to <paramref name="t"/>.</summary>
    private void HierarchyPath(Transform t, List<int> path)
    {
        path.Clear();
        var node = t;
        while (node.parent is not null)
        {
            path.Add(node.parent.children.IndexOf(node));
            node = node.parent;
        }
        var scene = node.SceneObject.scene;
        path.Add(scene is null ? 0 : scene.roots.IndexOf(node.SceneObject));
        path.Add(scene is null ? 0 : runtime.LoadedScenes.IndexOf(scene));
        path.Reverse();
    }
}
