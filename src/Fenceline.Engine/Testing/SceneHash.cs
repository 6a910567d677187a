using System.Globalization;
using System.Numerics;
using System.Text;

namespace Fenceline.Engine.Testing;

/// <summary>
/// A fingerprint of what the loaded scenes hold: per scene, per object in hierarchy order, its
/// name, layer, active flags, local pose and the types of its components (with a behaviour's
/// enabled switch), each followed by its members marked <see cref="HashedStateAttribute"/>. Two runs that end in the same state give the same hash; <see cref="Describe"/>
/// gives the listing the hash is made from, to see where two runs part.
/// </summary>
public static class SceneHash
{
    public static ulong Compute(SceneManager scenes)
    {
        // FNV-1a over the listing: stable across processes, unlike string.GetHashCode.
        ulong hash = 14695981039346656037UL;
        foreach (char c in Describe(scenes))
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }

        return hash;
    }

    public static string Describe(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var b = new StringBuilder();
        for (int s = 0; s < scenes.SceneCount; s++)
        {
            var scene = scenes.GetSceneAt(s);
            b.Append("scene ").Append(scene.Name).Append(scene == scenes.ActiveScene ? " (active)" : string.Empty).Append('\n');
            for (int r = 0; r < scene.RootCount; r++) Append(b, scene.GetRoot(r).Transform, 1);
        }

        return b.ToString();
    }

    private static void Append(StringBuilder b, Transform t, int depth)
    {
        var go = t.GameObject;
        b.Append(' ', depth * 2).Append(go.Name)
            .Append(" layer=").Append(go.Layer.ToString(CultureInfo.InvariantCulture))
            .Append(go.ActiveSelf ? " self" : " -self")
            .Append(go.ActiveInHierarchy ? " hier" : " -hier")
            .Append(" p=");
        Vec(b, t.LocalPosition);
        b.Append(" r=");
        Quat(b, t.LocalRotation);
        b.Append(" s=");
        Vec(b, t.LocalScale);
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is Transform) continue;
            b.Append(' ').Append(c.GetType().FullName);
            if (c is Behaviour { Enabled: false }) b.Append("(off)");
            HashedMembers.Append(b, c);
        }

        b.Append('\n');
        for (int i = 0; i < t.ChildCount; i++) Append(b, t.GetChild(i), depth + 1);
    }

    // Round-trip formatting: two states that differ in the last bit of a float differ here too.
    internal static void Vec(StringBuilder b, Vector3 v) =>
        b.Append(F(v.X)).Append(',').Append(F(v.Y)).Append(',').Append(F(v.Z));

    internal static void Quat(StringBuilder b, Quaternion q) =>
        b.Append(F(q.X)).Append(',').Append(F(q.Y)).Append(',').Append(F(q.Z)).Append(',').Append(F(q.W));

    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
