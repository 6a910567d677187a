using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A named object hierarchy authored in content: the root's name, active state and pose, and the
/// function that builds the rest. Copies are built fresh from the recipe; the whole copy exists
/// before any of its creation handlers run.
/// </summary>
public class Template
{
    /// <summary>The suffix every copy's name gets unless the caller renames it.</summary>
    public const string CopySuffix = " (Clone)";

    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build, bool active = true)
    {
        Name = name;
        _build = build;
        Active = active;
    }

    public string Name { get; }

    /// <summary>The active state every copy starts with.</summary>
    public bool Active { get; set; }

    public Vector3 Position { get; set; }

    /// <summary>The template's current rotation; may be changed at any time and is read at every copy.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    public int Layer { get; set; }

    /// <summary>A copy at the template's own pose, at the root of the active scene or under <paramref name="parent"/> (pose taken as local).</summary>
    public GameObject Instantiate(Transform? parent = null) => Build(parent, null);

    /// <summary>A copy at a world position and rotation, at the root of the active scene or under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(parent, (position, rotation));

    public T Instantiate<T>(Vector3 position, Quaternion rotation, Transform? parent = null) where T : class =>
        Root<T>(Instantiate(position, rotation, parent));

    public T Instantiate<T>(Transform? parent = null) where T : class => Root<T>(Instantiate(parent));

    public override string ToString() => $"template '{Name}'";

    private static T Root<T>(GameObject go) where T : class =>
        go.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{go.Name}' has no {typeof(T).Name} on its root");

    private GameObject Build(Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var root = new GameObject(Name + CopySuffix) { Layer = Layer };
        root.Held = true;
        root.RefreshActivation();
        if (!Active) root.SetActive(false);
        try
        {
            _build(root);
        }
        catch
        {
            Engine.Require().Lifecycle.DestroyNow(root);
            throw;
        }

        var t = root.Transform;
        if (parent is not null) t.SetParent(parent, false);
        t.LocalScale = Scale;
        if (pose is { } p)
        {
            t.Rotation = p.Rotation;
            t.Position = p.Position;
        }
        else
        {
            t.LocalRotation = Rotation;
            t.LocalPosition = Position;
        }

        root.Held = root.Scene.Building;
        root.RefreshActivation();
        return root;
    }
}
