using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The zombie: a figure of parts (torso, head, arms, legs) in torn clothes with its clips, a
/// collider on the zombie layer, the animation side and the coin it drops. Each copy is one of two
/// looks, drawn when the copy is made, so that one pool (and one wave manager's template) holds both.
/// </summary>
public static class ZombieTemplates
{
    public const string Name = "Zombie";

    /// <summary>The figure's material while it lives; the parts' own colours show through it.</summary>
    public static Material MainMaterial { get; } = new("Zombie", Color.White);

    /// <summary>Shown from the moment a zombie dies: the whole figure turns grey.</summary>
    public static Material DeathMaterial { get; } = new("Zombie dead", Palette.ZombieDead);

    private static readonly Look[] Looks =
    {
        new("Walker", Palette.ZombieSkin, Palette.ZombieClothes, Palette.ZombieTrousers, 1f),
        new("Brute", Palette.ZombieSkinPale, Palette.ZombieClothesBlue, Palette.ZombieTrousers, 1.3f),
    };

    /// <summary>
    /// The zombie of a level: its health, walking speed and seconds between blows; the coin it drops
    /// and the seconds it lies dead before it shrinks away can be given for a test.
    /// </summary>
    public static Template Create(int health, float speed, float cooldownAttack, Template? coin = null, float lifeTimeDeath = 2f) =>
        new(Name, root =>
        {
            var look = Looks[Rng.Range(0, Looks.Length)];
            var figure = BuildFigure(root, look);
            root.AddComponent(new SphereCollider { Center = new Vector3(0f, 0.5f, 0f), Radius = 0.45f });
            root.AddComponent(new ZombieAnimator { LifeTimeDeath = lifeTimeDeath });
            root.AddComponent(new Zombie
            {
                Property = new ZombieProperty
                {
                    MoneyPrefab = coin ?? CoinTemplate.Template,
                    Model = figure.Root.Transform,
                    Renderer = figure.Renderer,
                    Speed = speed,
                    CooldownAttack = cooldownAttack,
                    Health = health,
                    MaterialDeath = DeathMaterial,
                    MaterialMain = MainMaterial,
                },
            });
        }) { Layer = GameLayers.Zombie };

    private static FigureBuilder BuildFigure(GameObject root, Look look)
    {
        float w = look.Build;
        var figure = new FigureBuilder("Model", MainMaterial, root.Transform);
        var hips = figure.Bone("Hips", null, new Vector3(0f, ZombieClips.HipHeight, 0f));
        var spine = figure.Bone("Spine", hips, new Vector3(0f, 0.02f, 0f));
        var head = figure.Bone("Head", spine, new Vector3(0f, 0.27f, 0.02f));
        var leftArm = figure.Bone("LeftArm", spine, new Vector3(-0.15f * w, 0.23f, 0f));
        var rightArm = figure.Bone("RightArm", spine, new Vector3(0.15f * w, 0.23f, 0f));
        var leftLeg = figure.Bone("LeftLeg", hips, new Vector3(-0.065f * w, 0f, 0f));
        var rightLeg = figure.Bone("RightLeg", hips, new Vector3(0.065f * w, 0f, 0f));

        figure.Part(spine, Primitives.Box, new Vector3(0f, 0.12f, 0f), new Vector3(0.24f * w, 0.25f, 0.14f * w), look.Clothes);
        figure.Part(spine, Primitives.Box, new Vector3(0f, 0.235f, 0f), new Vector3(0.18f * w, 0.05f, 0.12f * w), look.Skin);
        figure.Part(head, Primitives.Sphere, new Vector3(0f, 0.06f, 0f), new Vector3(0.16f, 0.17f, 0.16f), look.Skin);
        figure.Part(leftArm, Primitives.Box, new Vector3(0f, -0.1f, 0f), new Vector3(0.065f, 0.22f, 0.065f), look.Skin);
        figure.Part(rightArm, Primitives.Box, new Vector3(0f, -0.1f, 0f), new Vector3(0.065f, 0.22f, 0.065f), look.Skin);
        figure.Part(leftLeg, Primitives.Box, new Vector3(0f, -0.145f, 0f), new Vector3(0.085f, 0.3f, 0.09f), look.Trousers);
        figure.Part(rightLeg, Primitives.Box, new Vector3(0f, -0.145f, 0f), new Vector3(0.085f, 0.3f, 0.09f), look.Trousers);
        figure.AddAnimator(ZombieClips.Controller);
        return figure;
    }

    private readonly record struct Look(string Name, Color Skin, Color Clothes, Color Trousers, float Build);
}
