using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fenceline.Engine;

/// <summary>
/// What the screen canvases could draw, in drawing order, found by walking their hierarchies: every
/// image and text on an active object with a rectangle, and the canvas groups above each. The walk
/// runs again only when the UI's shape changed (<see cref="UiSystem.StructureVersion"/>, a layout,
/// the root canvases or their orders); every other frame the elements are read straight from the
/// list, so that colours, fills, texts, sprites, group alphas and button states, which change all
/// the time, are always current while the hierarchy is not searched. An element's screen rectangle
/// is measured again whenever its transform's pose changed.
/// </summary>
internal sealed class UiDrawPlan
{
    private Element[] _elements = new Element[64];
    private int _elementCount;
    private GroupNode[] _nodes = new GroupNode[16];
    private int _nodeCount;
    private CanvasGroup[] _groups = new CanvasGroup[16];
    private int _groupCount;
    private Canvas[] _roots = new Canvas[8];
    private int[] _rootOrders = new int[8];
    private int _rootCount = -1;
    private int _structure = -1;
    private int _layouts = -1;

    /// <summary>How many times the canvases have been walked (a cost figure for tests).</summary>
    internal int Walks { get; private set; }

    private struct Element
    {
        public Graphic Graphic;
        public GameObject Object;
        public Transform Transform;
        public RectTransform Rect;
        public Vector2 Size;
        public Vector2 Pivot;
        public int Node;
        public int Segment;
        public int SortOrder;
        public int PoseVersion;
        public UiRect Screen;
        public Vector3 Scale;
    }

    // The groups on one object (or, for a root, none), with what they come to this frame.
    private struct GroupNode
    {
        public int Parent;
        public int First;
        public int Count;
        public Canvas? Root;
        public float Alpha;
        public bool Allows;
    }

    /// <summary>Adds the screen canvases' elements to <paramref name="list"/>, walking the canvases first if their shape changed.</summary>
    internal void Emit(UiSystem ui, UiDrawList list, ReadOnlySpan<Canvas> roots, int layouts)
    {
        if (!Holds(roots, layouts)) Walk(roots, layouts);
        UpdateNodes();
        var elements = _elements;
        var nodes = _nodes;
        for (int i = 0; i < _elementCount; i++)
        {
            ref var e = ref elements[i];
            var g = e.Graphic;
            if (!g.Enabled || g.IsDestroyed) continue;
            ref readonly var node = ref nodes[e.Node];
            float alpha = node.Alpha;
            if (!(alpha > 0f)) continue;

            var color = g.Color;
            var owner = g.TintOwner;
            if (owner is not null && !owner.IsDestroyed)
            {
                // A button on the element's own object is clickable as far as the groups go when its node says so.
                var ownerObject = owner.GameObject;
                if (ownerObject == e.Object) color *= owner.TintWith(node.Allows);
                else if (ownerObject.ActiveInHierarchy) color *= owner.CurrentTint;
            }

            color = Clamp(color with { A = color.A * alpha });
            if (color.A <= 0f) continue;

            var t = e.Transform;
            if (t.Version != e.PoseVersion)
            {
                e.Screen = e.Rect.ComputeScreenRect(e.Size, e.Pivot);
                e.Scale = t.LossyScale;
                e.PoseVersion = t.Version;
            }

            if (g is Image image) ui.EmitImage(image, e.Screen, e.Scale, color, e.Segment, e.SortOrder);
            else ui.EmitText((Text)g, e.Screen, e.Scale, color, e.Segment, e.SortOrder);
        }
    }

    /// <summary>Lets go of every element and group (at shutdown).</summary>
    internal void Reset()
    {
        Array.Clear(_elements, 0, _elementCount);
        Array.Clear(_groups, 0, _groupCount);
        Array.Clear(_roots);
        _elementCount = 0;
        _nodeCount = 0;
        _groupCount = 0;
        _rootCount = -1;
        _structure = -1;
    }

    private bool Holds(ReadOnlySpan<Canvas> roots, int layouts)
    {
        if (_structure != UiSystem.StructureVersion || _layouts != layouts || _rootCount != roots.Length) return false;
        for (int i = 0; i < roots.Length; i++)
        {
            if (_roots[i] != roots[i] || _rootOrders[i] != roots[i].SortOrder) return false;
        }

        return true;
    }

    private void Walk(ReadOnlySpan<Canvas> roots, int layouts)
    {
        Walks++;
        Array.Clear(_elements, 0, _elementCount);
        Array.Clear(_groups, 0, _groupCount);
        Array.Clear(_nodes, 0, _nodeCount);
        _elementCount = 0;
        _nodeCount = 0;
        _groupCount = 0;
        if (_roots.Length < roots.Length)
        {
            _roots = new Canvas[roots.Length];
            _rootOrders = new int[roots.Length];
        }

        for (int i = 0; i < roots.Length; i++)
        {
            var canvas = roots[i];
            _roots[i] = canvas;
            _rootOrders[i] = canvas.SortOrder;
            if (!canvas.IsActiveAndEnabled) continue;
            int root = AddNode(-1, 0, 0);
            _nodes[root].Root = canvas;
            WalkObject(canvas.Transform, canvas.Size, root, i, canvas.SortOrder);
        }

        Array.Clear(_roots, roots.Length, _roots.Length - roots.Length);
        _rootCount = roots.Length;
        _structure = UiSystem.StructureVersion;
        _layouts = layouts;
    }

    private void WalkObject(Transform t, Vector2 size, int node, int segment, int sortOrder)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = CollectionsMarshal.AsSpan(go.ComponentList);
        RectTransform? rect = null;
        int firstGroup = _groupCount;
        foreach (var c in components)
        {
            if (c is RectTransform r)
            {
                if (rect is null && !r.IsDestroyed) rect = r;
            }
            else if (c is CanvasGroup group && !group.IsDestroyed)
            {
                if (_groupCount == _groups.Length) Array.Resize(ref _groups, _groupCount * 2);
                _groups[_groupCount++] = group;
            }
        }

        if (_groupCount > firstGroup) node = AddNode(node, firstGroup, _groupCount - firstGroup);

        if (rect is not null)
        {
            bool driven = rect.DrivingCanvas is not null;
            if (!driven) size = rect.SizeInParent(size);
            var pivot = driven ? RectTransform.DrivenPivot : rect.PivotSelf;
            foreach (var c in components)
            {
                if (c is not (Image or Text) || c.IsDestroyed) continue;
                if (_elementCount == _elements.Length) Array.Resize(ref _elements, _elementCount * 2);
                ref var e = ref _elements[_elementCount++];
                e.Graphic = (Graphic)c;
                e.Object = go;
                e.Transform = t;
                e.Rect = rect;
                e.Size = size;
                e.Pivot = pivot;
                e.Node = node;
                e.Segment = segment;
                e.SortOrder = sortOrder;
                e.PoseVersion = t.Version - 1;
            }
        }

        var children = t.Children;
        int count = children.Count;
        for (int i = 0; i < count; i++) WalkObject(children[i], rect is null ? Vector2.Zero : size, node, segment, sortOrder);
    }

    private int AddNode(int parent, int first, int count)
    {
        if (_nodeCount == _nodes.Length) Array.Resize(ref _nodes, _nodeCount * 2);
        _nodes[_nodeCount] = new GroupNode { Parent = parent, First = first, Count = count };
        return _nodeCount++;
    }

    // Parents come before their children, so one pass in order settles every node. A root stands
    // for the canvas with alpha 1, and lets clicks through as far as the groups above the canvas do.
    private void UpdateNodes()
    {
        var nodes = _nodes;
        for (int n = 0; n < _nodeCount; n++)
        {
            ref var node = ref nodes[n];
            if (node.Root is { } canvas)
            {
                var above = canvas.Transform.Parent?.GameObject;
                node.Alpha = 1f;
                node.Allows = above is null || (CanvasGroup.InteractableAbove(above) && CanvasGroup.BlocksRaycastsAbove(above));
                continue;
            }

            float alpha = 1f;
            bool allows = true, ignore = false;
            for (int k = node.First; k < node.First + node.Count; k++)
            {
                var g = _groups[k];
                if (!g.Enabled || g.IsDestroyed) continue;
                alpha *= g.Alpha;
                allows &= g.Interactable && g.BlocksRaycasts;
                ignore |= g.IgnoreParentGroups;
            }

            ref readonly var parent = ref nodes[node.Parent];
            node.Alpha = (ignore ? 1f : parent.Alpha) * alpha;
            node.Allows = allows && (ignore || parent.Allows);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color Clamp(Color c) =>
        new(MathUtil.Clamp01(c.R), MathUtil.Clamp01(c.G), MathUtil.Clamp01(c.B), MathUtil.Clamp01(c.A));
}
