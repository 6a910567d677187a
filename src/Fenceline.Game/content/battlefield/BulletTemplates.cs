using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// One bullet template per kind of shooter. The gun towers' bullet has a pool of its own: a tower
/// sets no type, so it must never take a bullet that a shell-firing shooter made explosive.
/// </summary>
public static class BulletTemplates
{
    /// <summary>The soldiers' rifle round.</summary>
    public static Template Rifle { get; } = Make("RifleBullet", 30f, 10, GameSounds.RifleCrack, Palette.Bullet, 0.12f);

    /// <summary>The vehicles' shell, fired as an explosive.</summary>
    public static Template Shell { get; } = Make("ShellBullet", 22f, 40, GameSounds.CannonThump, Palette.Shell, 0.25f);

    /// <summary>The gun towers' round.</summary>
    public static Template Tower { get; } = Make("TowerBullet", 28f, 15, GameSounds.RifleCrack, Palette.Bullet, 0.15f);

    public static IEnumerable<PreLaunchItem> PreLaunch()
    {
        yield return new PreLaunchItem(Rifle, 40);
        yield return new PreLaunchItem(Shell, 10);
        yield return new PreLaunchItem(Tower, 20);
    }

    // One material per kind, made with the template and shared by its copies, so that a kind's bullets in flight are drawn together.
    private static Template Make(string name, float speed, int damage, string sound, Color color, float size) => Make(name, speed, damage, sound, new Material(name, color), size);

    private static Template Make(string name, float speed, int damage, string sound, Material material, float size) => new(name, root =>
    {
        var body = new GameObject("Body", root.Transform);
        body.Transform.LocalScale = new Vector3(size);
        body.AddComponent(new MeshRenderer(Primitives.Sphere, material));
        root.AddComponent(new Bullet
        {
            Speed = speed,
            TimeLifeBullet = 3f,
            Damage = damage,
            AudioClip = GameSounds.Find(sound),
            ParticleDust = BattlefieldEffects.ExplosiveDust,
            Volume = 0.5f,
        });
    });
}
