using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The zombie: a body of parts (torso, head, arms, legs) in torn clothes, a collider on the zombie
/// layer, the animation side and the coin it drops. Each copy is one of two looks, drawn when the
/// copy is made, so that one pool (and one wave manager's template) holds both.
/// </summary>
public static class ZombieTemplates
{
    public const string Name = "Zombie";

    private static readonly Look[] Looks =
    {
        new("Walker", Palette.ZombieSkin, Palette.ZombieClothes, 1f),
        new("Brute", Palette.ZombieSkinPale, Palette.ZombieClothesBlue, 1.25f),
    };

    /// <summary>The zombie of a level: its health, walking speed and seconds between blows.</summary>
    public static Template Create(int health, float speed, float cooldownAttack) => new(Name, root =>
    {
        var look = Looks[Rng.Range(0, Looks.Length)];
        string name = look.Name;
        var skin = look.Skin;
        var clothes = look.Clothes;
        float build = look.Build;
        var main = new Material(name + " skin", skin);
        var dead = new Material(name + " dead", Palette.ZombieDead);
        var model = new GameObject("Model", root.Transform);
        var torso = Part(model, "Torso", Primitives.Box, new Vector3(0f, 0.55f, 0f), new Vector3(0.36f * build, 0.4f, 0.22f * build), main);
        Part(model, "Head", Primitives.Sphere, new Vector3(0f, 0.88f, 0.04f), new Vector3(0.24f), main);
        Part(model, "Shirt", Primitives.Box, new Vector3(0f, 0.6f, 0f), new Vector3(0.38f * build, 0.28f, 0.24f * build), new Material(name + " shirt", clothes));
        Part(model, "LeftArm", Primitives.Box, new Vector3(-0.24f * build, 0.62f, 0.16f), new Vector3(0.1f, 0.1f, 0.36f), main);
        Part(model, "RightArm", Primitives.Box, new Vector3(0.24f * build, 0.62f, 0.16f), new Vector3(0.1f, 0.1f, 0.36f), main);
        var trousers = new Material(name + " trousers", Palette.ZombieTrousers);
        Part(model, "LeftLeg", Primitives.Box, new Vector3(-0.09f * build, 0.18f, 0f), new Vector3(0.13f, 0.36f, 0.14f), trousers);
        Part(model, "RightLeg", Primitives.Box, new Vector3(0.09f * build, 0.18f, 0f), new Vector3(0.13f, 0.36f, 0.14f), trousers);

        root.AddComponent(new SphereCollider { Center = new Vector3(0f, 0.5f, 0f), Radius = 0.4f });
        root.AddComponent(new ZombieAnimator());
        root.AddComponent(new Zombie
        {
            Property = new ZombieProperty
            {
                MoneyPrefab = CoinTemplate.Template,
                Model = model.Transform,
                Renderer = torso,
                Speed = speed,
                CooldownAttack = cooldownAttack,
                Health = health,
                MaterialDeath = dead,
                MaterialMain = main,
            },
        });
    }) { Layer = GameLayers.Zombie };

    private readonly record struct Look(string Name, Color Skin, Color Clothes, float Build);

    private static MeshRenderer Part(GameObject model, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name, model.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go.AddComponent(new MeshRenderer(mesh, material));
    }
}
