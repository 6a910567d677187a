using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Puts a figure together in code: a root object carrying the <see cref="FigureRenderer"/>, bones
/// as a hierarchy of plain objects named for the clips, and low-poly parts (shared meshes, one
/// object each, under their bone) that the figure renderer colours and swaps as one.
/// <code>
/// var figure = new FigureBuilder("Zombie", zombieMaterial);
/// var hips = figure.Bone("Hips", null, new Vector3(0, 1, 0));
/// var leg = figure.Bone("LeftLeg", hips, new Vector3(-0.15f, 0, 0));
/// figure.Part(leg, Primitives.Box, new Vector3(0, -0.45f, 0), new Vector3(0.2f, 0.9f, 0.2f), trousers);
/// var animator = figure.AddAnimator(controller);
/// </code>
/// </summary>
public sealed class FigureBuilder
{
    private readonly Dictionary<string, Transform> _bones = new(StringComparer.Ordinal);

    public FigureBuilder(string name, Material material, Transform? parent = null)
    {
        Root = new GameObject(name, parent);
        Renderer = Root.AddComponent<FigureRenderer>();
        Renderer.SharedMaterial = material;
    }

    public GameObject Root { get; }

    public FigureRenderer Renderer { get; }

    /// <summary>A bone at <paramref name="localPosition"/> under <paramref name="parent"/> (null: the root); names must be unique in the figure.</summary>
    public Transform Bone(string name, Transform? parent, Vector3 localPosition, Quaternion? localRotation = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_bones.ContainsKey(name)) throw new ArgumentException($"Figure '{Root.Name}' already has a bone '{name}'", nameof(name));
        var bone = new GameObject(name, parent ?? Root.Transform).Transform;
        bone.LocalPosition = localPosition;
        bone.LocalRotation = localRotation ?? Quaternion.Identity;
        _bones.Add(name, bone);
        return bone;
    }

    public Transform GetBone(string name) => _bones[name];

    /// <summary>A part drawn with <paramref name="mesh"/>, offset and scaled within its bone, in <paramref name="color"/>.</summary>
    public MeshRenderer Part(Transform bone, Mesh mesh, Vector3 localPosition, Vector3 localScale, Color color, Quaternion? localRotation = null)
    {
        ArgumentNullException.ThrowIfNull(bone);
        ArgumentNullException.ThrowIfNull(mesh);
        var go = new GameObject(bone.GameObject.Name + " part", bone);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        go.Transform.LocalScale = localScale;
        var renderer = go.AddComponent(new MeshRenderer(mesh));
        Renderer.AddPart(renderer, color);
        return renderer;
    }

    /// <summary>The animator, added last so that it finds every bone.</summary>
    public Animator AddAnimator(AnimatorController controller)
    {
        var animator = Root.AddComponent(new Animator(controller));
        animator.Rebind();
        return animator;
    }

    /// <summary>
    /// A two-bone constraint from <paramref name="root"/> through <paramref name="mid"/> to
    /// <paramref name="tip"/>, on its own object under the figure's root, and the rig builder when
    /// the figure has none yet.
    /// </summary>
    public TwoBoneIKConstraint AddTwoBoneIK(string name, Transform root, Transform mid, Transform tip, Transform target, Transform? hint = null)
    {
        var holder = new GameObject(name, Root.Transform);
        var constraint = holder.AddComponent(new TwoBoneIKConstraint { Root = root, Mid = mid, Tip = tip, Target = target, Hint = hint });
        if (Root.GetComponent<RigBuilder>() is null) Root.AddComponent<RigBuilder>();
        return constraint;
    }
}
