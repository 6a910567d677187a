using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.RenderBench;

/// <summary>
/// A fight-sized field built from plain hierarchies of mesh renderers: 300 walkers and 16 riflemen
/// of six low-poly parts each, 200 bullets and 60 fences, on a ground plane, seen from above and
/// behind the base the way the game's camera looks down the field, and a see-through marker under
/// each rifleman. Every walker and bullet has a
/// colour of its own through a property block, so batching must keep colours per instance.
/// </summary>
internal sealed class BenchScene
{
    public const int Walkers = 300;
    public const int Riflemen = 16;
    public const int Bullets = 200;
    public const int Fences = 60;

    private const int Slices = 6;

    private readonly List<Figure> _figures = new();
    private readonly List<Transform> _bullets = new();
    private float _time;

    public BenchScene(Scene scene)
    {
        Scene = scene;
        var cameraObject = new GameObject("camera");
        cameraObject.Transform.Position = new Vector3(0f, 22f, -16f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 14f));
        Camera = cameraObject.AddComponent(new Camera { FieldOfView = 60f, FarClipPlane = 200f });

        var sun = new GameObject("sun");
        sun.Transform.LookAt(new Vector3(-0.4f, -1f, 0.5f));
        sun.AddComponent(new Light());

        var ground = new GameObject("ground");
        ground.Transform.LocalScale = new Vector3(40f, 1f, 70f);
        ground.Transform.Position = new Vector3(0f, 0f, 18f);
        ground.AddComponent(new MeshRenderer(Primitives.Plane, new Material("ground", new Color(0.36f, 0.42f, 0.22f))));

        var skin = new Material("walker", new Color(0.45f, 0.6f, 0.4f));
        var cloth = new Material("cloth", new Color(0.35f, 0.3f, 0.45f));
        var uniform = new Material("rifleman", new Color(0.3f, 0.4f, 0.25f));
        var steel = new Material("steel", new Color(0.25f, 0.25f, 0.28f));
        var brass = new Material("bullet", new Color(1f, 0.8f, 0.3f));
        var wood = new Material("post", new Color(0.45f, 0.32f, 0.2f));
        var wire = new Material("wire", new Color(0.6f, 0.6f, 0.62f));
        var marker = new Material("marker", new Color(0.3f, 0.8f, 1f, 0.45f));

        var block = new MaterialPropertyBlock();
        for (int i = 0; i < Walkers; i++)
        {
            // 15 abreast, 20 deep, from near the fences to past the far edge of the view.
            var at = new Vector3(-14f + (i % 15) * 2f, 0f, 6f + (i / 15) * 2.6f);
            _figures.Add(new Figure($"walker {i}", at, skin, cloth, 0.8f + 0.4f * (i % 7) / 6f, rifle: null));
        }

        for (int i = 0; i < Riflemen; i++)
        {
            float a = MathF.Tau * i / Riflemen;
            var at = new Vector3(MathF.Cos(a) * 7f, 0f, -4f + MathF.Sin(a) * 3f);
            var rifleman = new Figure($"rifleman {i}", at, uniform, skin, 0.9f + 0.2f * (i % 3) / 2f, rifle: steel);
            _figures.Add(rifleman);
            // A see-through ring on the ground around each, as a selection marker would be.
            var ring = new GameObject("marker", rifleman.Root);
            ring.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
            ring.Transform.LocalScale = new Vector3(1.4f, 0.02f, 1.4f);
            ring.AddComponent(new MeshRenderer(Primitives.Get(PrimitiveType.Cylinder, 12), marker));
        }

        for (int i = 0; i < Bullets; i++)
        {
            var bullet = new GameObject($"bullet {i}");
            bullet.Transform.LocalScale = new Vector3(0.15f);
            bullet.Transform.Position = BulletAt(i, 0f);
            var r = bullet.AddComponent(new MeshRenderer(Primitives.Get(PrimitiveType.Sphere, Slices), brass));
            block.SetColor(Material.BaseColorProperty, new Color(1f, 0.7f + 0.3f * (i % 5) / 4f, 0.3f));
            r.SetPropertyBlock(block);
            _bullets.Add(bullet.Transform);
        }

        for (int i = 0; i < Fences; i++)
        {
            // Two rows of thirty, the base's wire in front of the walkers.
            var fence = new GameObject($"fence {i}");
            fence.Transform.Position = new Vector3(-14.5f + (i % 30), 0f, i < 30 ? 2f : 4f);
            for (int side = 0; side < 2; side++)
            {
                var post = new GameObject("post", fence.Transform);
                post.Transform.LocalPosition = new Vector3(side - 0.5f, 0.5f, 0f);
                post.Transform.LocalScale = new Vector3(0.12f, 1f, 0.12f);
                post.AddComponent(new MeshRenderer(Primitives.Get(PrimitiveType.Cylinder, Slices), wood));
            }

            for (int row = 0; row < 3; row++)
            {
                var strand = new GameObject("wire", fence.Transform);
                strand.Transform.LocalPosition = new Vector3(0f, 0.25f + row * 0.3f, 0f);
                strand.Transform.LocalScale = new Vector3(1f, 0.03f, 0.03f);
                strand.AddComponent(new MeshRenderer(Primitives.Box, wire));
            }
        }
    }

    public Scene Scene { get; }

    public Camera Camera { get; }

    /// <summary>Walks the figures, swings their limbs and flies the bullets, so every matrix changes every frame.</summary>
    public void Step(float dt)
    {
        _time += dt;
        foreach (var f in _figures) f.Pose(_time);
        for (int i = 0; i < _bullets.Count; i++) _bullets[i].Position = BulletAt(i, _time);
    }

    private static Vector3 BulletAt(int i, float time)
    {
        float lane = -12f + (i % 25);
        float z = (i / 25 * 5f + time * 20f) % 40f;
        return new Vector3(lane, 1.2f, z);
    }

    private sealed class Figure
    {
        private readonly Transform _root;
        private readonly Transform[] _limbs = new Transform[4];
        private readonly Vector3 _start;
        private readonly float _phase;

        public Figure(string name, Vector3 at, Material skin, Material cloth, float shade, Material? rifle)
        {
            var root = new GameObject(name);
            root.Transform.Position = at;
            _root = root.Transform;
            _start = at;
            _phase = at.X * 0.7f + at.Z * 0.3f;

            Part("body", _root, new Vector3(0f, 1.1f, 0f), new Vector3(0.5f, 0.7f, 0.3f), Primitives.Box, cloth, shade);
            Part("head", _root, new Vector3(0f, 1.65f, 0f), new Vector3(0.32f), Primitives.Get(PrimitiveType.Sphere, Slices), skin, shade);
            var limb = Primitives.Get(PrimitiveType.Cylinder, Slices);
            for (int k = 0; k < 4; k++)
            {
                bool arm = k < 2;
                float side = k % 2 == 0 ? -1f : 1f;
                // A pivot at the shoulder or hip, the part hanging below it.
                var pivot = new GameObject(arm ? "shoulder" : "hip", _root);
                pivot.Transform.LocalPosition = new Vector3(side * (arm ? 0.33f : 0.13f), arm ? 1.4f : 0.75f, 0f);
                Part(arm ? "arm" : "leg", pivot.Transform, new Vector3(0f, -0.35f, 0f), new Vector3(0.14f, 0.7f, 0.14f), limb, arm ? skin : cloth, shade);
                _limbs[k] = pivot.Transform;
            }

            if (rifle is not null)
            {
                // The rifle rides in the right hand; its part replaces nothing, so riflemen have seven.
                Part("rifle", _limbs[1], new Vector3(0f, -0.65f, 0.3f), new Vector3(0.06f, 0.08f, 0.8f), Primitives.Box, rifle, 1f);
            }
        }

        public Transform Root => _root;

        public void Pose(float time)
        {
            float swing = MathF.Sin(time * 4f + _phase) * 0.6f;
            for (int k = 0; k < 4; k++) _limbs[k].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, k % 3 == 0 ? swing : -swing);
            _root.Position = _start + new Vector3(0f, 0f, -(time * 0.8f % 6f));
        }

        // Each figure's own shade of its material's colour, as a per-figure tint would give.
        private static void Part(string name, Transform parent, Vector3 at, Vector3 size, Mesh mesh, Material material, float shade)
        {
            var part = new GameObject(name, parent);
            part.Transform.LocalPosition = at;
            part.Transform.LocalScale = size;
            var r = part.AddComponent(new MeshRenderer(mesh, material));
            if (shade == 1f) return;
            var c = material.Color;
            var block = new MaterialPropertyBlock();
            block.SetColor(Material.BaseColorProperty, new Color(MathF.Min(c.R * shade, 1f), MathF.Min(c.G * shade, 1f), MathF.Min(c.B * shade, 1f)));
            r.SetPropertyBlock(block);
        }
    }
}
