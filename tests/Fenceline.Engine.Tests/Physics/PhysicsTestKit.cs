/*
 * Builds named collider objects and drives a GameHarness by whole physics steps. Box, Sphere and
 * Capsule each have Place create and pose the object, then add one collider of their shape. Listen
 * attaches a TriggerRecorder that writes what it hears to a list given by the caller. A test
 * creates its harness first, builds the scene, and calls Step to make trigger reports arrive.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.PhysicsTests;

/// <summary>Builds collider objects in a few words and runs exact physics steps.</summary>
internal static class PhysicsTestKit
{
    /// <summary>One frame that holds exactly one physics step.</summary>
    public static void Step(this GameHarness harness, int count = 1)
    {
        for (int i = 0; i < count; i++) harness.Frame(TimeState.DefaultFixedDelta);
    }

    public static GameObject Box(string name, Vector3 position, Vector3? size = null, int layer = 0, bool trigger = false,
        Quaternion? rotation = null, Vector3? scale = null, Vector3? center = null)
    {
        // The pose is set before the collider is added, so the collider starts out at its final
        // place and not at the origin.
        var go = Place(name, position, layer, rotation, scale);
        go.AddComponent(new BoxCollider { Size = size ?? Vector3.One, Center = center ?? Vector3.Zero, IsTrigger = trigger });
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false,
        Vector3? scale = null)
    {
        var go = Place(name, position, layer, null, scale);
        go.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
        return go;
    }

    /// <summary>
    /// Height runs from tip to tip with both caps included: a height of 4 centred on y = 0 ends at
    /// y = 2.
    /// </summary>
    public static GameObject Capsule(string name, Vector3 position, float radius = 0.5f, float height = 2f, CapsuleAxis axis = CapsuleAxis.Y,
        int layer = 0, bool trigger = false, Quaternion? rotation = null)
    {
        var go = Place(name, position, layer, rotation, null);
        go.AddComponent(new CapsuleCollider { Radius = radius, Height = height, Axis = axis, IsTrigger = trigger });
        return go;
    }

    /// <summary>
    /// Several objects may share one log, which then also records the order between listeners. The
    /// recorder is returned so that a test can switch it off and on.
    /// </summary>
    public static TriggerRecorder Listen(this GameObject go, List<string> log)
    {
        var recorder = new TriggerRecorder { Log = log };
        go.AddComponent(recorder);
        return recorder;
    }

    /// <summary>
    /// A yaw of 90 degrees carries +X to -Z.
    /// </summary>
    public static Quaternion Yaw(float degrees) => MathUtil.FromEulerDegrees(0, degrees, 0);

    public static Quaternion Pitch(float degrees) => MathUtil.FromEulerDegrees(degrees, 0, 0);

    private static GameObject Place(string name, Vector3 position, int layer, Quaternion? rotation, Vector3? scale)
    {
        var go = new GameObject(name) { Layer = layer };
        // The new object has no parent yet, so this local position is also its world position
        // until a test reparents it.
        go.Transform.LocalPosition = position;
        // A null rotation or scale leaves the transform's own starting value in place.
        if (rotation is { } r) go.Transform.LocalRotation = r;
        if (scale is { } s) go.Transform.LocalScale = s;
        return go;
    }
}

/// <summary>Writes every trigger report it hears as "listener enter|stay|exit other".</summary>
public sealed class TriggerRecorder : Behaviour, ITriggerListener
{
    public List<string> Log { get; set; } = new();

    public void OnTriggerEnter(Collider other) => Log.Add($"{Name} enter {other.Name}");

    public void OnTriggerStay(Collider other) => Log.Add($"{Name} stay {other.Name}");

    public void OnTriggerExit(Collider other) => Log.Add($"{Name} exit {other.Name}");
}
