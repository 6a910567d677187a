/*
 * Checks the quads that a billboard batch builds from particles and signs for one camera: their
 * corners, culling, order and allocation. The constructor adds a camera to a fresh harness, tests
 * place particle bursts or a sign and aim that camera, and a gather then reads the particle
 * registry and the billboard world fetched from the engine. Particle tests must run a frame
 * between creating a burst and gathering. The sign test gathers without one.
 */
using System.Numerics;
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Rendering;

public sealed class BillboardBatchTests : IDisposable
{
    /// <summary>
    /// The initialiser runs before the constructor body, so the harness already exists when the
    /// camera's object is created. xUnit builds a new instance for each test, so no test sees
    /// another's particles or signs.
    /// </summary>
    private readonly GameHarness _game = new();
    private readonly Camera _camera;

    public BillboardBatchTests()
    {
        _camera = new GameObject("Camera").AddComponent<Camera>();
    }

    public void Dispose() => _game.Dispose();

    private void Aim(Vector3 eye, Vector3 target)
    {
        _camera.Transform.Position = eye;
        _camera.Transform.LookAt(target, Vector3.UnitY);
    }

    /// <summary>
    /// With no speed and a zero shape radius, the particles sit exactly on the object's position,
    /// which lets tests compare centres without a tolerance. A zero rate and no looping leave the
    /// burst as the only source, so the particle count equals the count argument. The ten-second
    /// lifetime keeps particles alive through the frames the tests run.
    /// </summary>
    private static ParticleSystem Burst(Vector3 at, int count, float size = 0.5f, BillboardBlend blend = BillboardBlend.Alpha)
    {
        var go = new GameObject("fx");
        go.Transform.Position = at;
        var ps = new ParticleSystem();
        ps.Main.Looping = false;
        ps.Main.StartSpeed = 0f;
        ps.Main.StartSize = size;
        ps.Main.StartLifetime = 10f;
        ps.Shape.Radius = 0f;
        ps.Emission.BurstCount = count;
        ps.Emission.RateOverTime = 0f;
        ps.Renderer.Blend = blend;
        return go.AddComponent(ps);
    }

    /// <summary>
    /// Each call fills a new batch, so results can't carry over between calls. The allocation test
    /// avoids this helper because creating the batch would itself allocate.
    /// </summary>
    private BillboardBatch Gather()
    {
        var batch = new BillboardBatch();
        batch.Gather(_camera, _game.Engine.GetModule<ParticleRegistry>(), _game.Engine.GetModule<BillboardWorld>());
        return batch;
    }

    public static TheoryData<Vector3> Eyes => new()
    {
        new Vector3(0f, 0f, -10f),
        new Vector3(0f, 14f, -8f),
        new Vector3(-6f, 3f, 5f),
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void A_particle_is_a_square_of_its_size_facing_the_camera(Vector3 eye)
    {
        Burst(new Vector3(1f, 2f, 3f), 1, size: 0.8f);
        // A frame of zero length brings the burst out without ageing or moving it.
        _game.Frame(0f);
        Aim(eye, new Vector3(1f, 2f, 3f));

        var q = Assert.Single(Gather().AlphaQuads.ToArray());
        Assert.Equal(new Vector3(1f, 2f, 3f), q.Center);
        Assert.Equal(0.8f, Vector3.Distance(q.BottomLeft, q.BottomRight), 4);
        Assert.Equal(0.8f, Vector3.Distance(q.BottomRight, q.TopRight), 4);
        // The cross product of the bottom and left edges is the quad's normal. Taking the absolute
        // value accepts either facing, so only being parallel to the view direction counts here.
        var normal = Vector3.Normalize(Vector3.Cross(q.BottomRight - q.BottomLeft, q.TopLeft - q.BottomLeft));
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(normal, _camera.Transform.Forward)), 4);
        // As the camera sees it: bottom left on the left and below, top right on the right and above.
        var bl = _camera.WorldToScreenPoint(q.BottomLeft);
        var tr = _camera.WorldToScreenPoint(q.TopRight);
        // Screen Y grows downward, so the lower corner has the larger Y.
        Assert.True(bl.X < tr.X && bl.Y > tr.Y, $"corners {bl} {tr}");
        // The camera looks straight at the centre, so straight-line distance and distance along
        // the view axis are equal here, and this check can't tell them apart.
        Assert.Equal(Vector3.Distance(eye, q.Center), q.Depth, 3);
    }

    [Fact]
    public void Quads_behind_the_camera_are_left_out()
    {
        Burst(new Vector3(0f, 0f, 5f), 1);
        Burst(new Vector3(0f, 0f, -5f), 1);
        _game.Frame(0f);
        // The eye is at the origin looking along +Z, so the burst at z = 5 is ahead and the one at
        // z = -5 is behind.
        Aim(Vector3.Zero, new Vector3(0f, 0f, 1f));
        var batch = Gather();
        Assert.Equal(1, batch.Count);
        Assert.Equal(5f, batch.AlphaQuads[0].Center.Z);
    }

    [Fact]
    public void See_through_quads_come_farthest_first_and_additive_ones_apart()
    {
        // The creation order 4, 12, 8 is neither ascending nor descending, so only real sorting
        // gives 12, 8, 4. The additive pair at z = 6 would land between 8 and 4 if the two blends
        // shared a list.
        Burst(new Vector3(0f, 0f, 4f), 1);
        Burst(new Vector3(0f, 0f, 12f), 1);
        Burst(new Vector3(0f, 0f, 8f), 1);
        Burst(new Vector3(0f, 0f, 6f), 2, blend: BillboardBlend.Additive);
        _game.Frame(0f);
        Aim(Vector3.Zero, new Vector3(0f, 0f, 1f));
        var batch = Gather();
        Assert.Equal(new[] { 12f, 8f, 4f }, batch.AlphaQuads.ToArray().Select(q => q.Center.Z));
        Assert.Equal(2, batch.AdditiveQuads.Length);
        Assert.All(batch.AdditiveQuads.ToArray(), q => Assert.Equal(BillboardBlend.Additive, q.Blend));
    }

    [Fact]
    public void An_upright_sign_stands_vertical_over_its_object_while_the_camera_looks_down()
    {
        var soldier = new GameObject("Soldier");
        soldier.Transform.Position = new Vector3(2f, 0f, 2f);
        var sign = soldier.AddComponent(new BillboardRenderer
        {
            Size = new Vector2(1f, 0.5f), Offset = new Vector3(0f, 2f, 0f), Alignment = BillboardAlignment.Upright,
            Color = new Color(1f, 0.2f, 0.2f), Shape = BillboardShape.Disc,
        });
        Aim(new Vector3(2f, 12f, -6f), new Vector3(2f, 0f, 2f));

        var q = Assert.Single(Gather().AlphaQuads.ToArray());
        Assert.Equal(new Vector3(2f, 2f, 2f), q.Center);
        // The left edge is exactly world up times the height of 0.5, although the camera looks
        // down steeply. A quad turned to face the camera would lean. The width is checked only as
        // a length, leaving its direction open.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), q.TopLeft - q.BottomLeft);
        Assert.Equal(1f, Vector3.Distance(q.BottomLeft, q.BottomRight), 4);
        Assert.Equal(BillboardShape.Disc, q.Shape);
        Assert.Equal(new Color(1f, 0.2f, 0.2f), q.Color);

        sign.Enabled = false;
        Assert.Equal(0, Gather().Count);
        sign.Enabled = true;
        soldier.SetActive(false);
        Assert.Equal(0, Gather().Count);
    }

    [Fact]
    public void Gathering_a_thousand_particles_allocates_nothing_once_warm()
    {
        for (int i = 0; i < 10; i++) Burst(new Vector3(i, 0f, 10f + i), 100);
        Aim(Vector3.Zero, new Vector3(0f, 0f, 1f));
        var batch = new BillboardBatch();
        var registry = _game.Engine.GetModule<ParticleRegistry>();
        var signs = _game.Engine.GetModule<BillboardWorld>();
        _game.Frame(0f);
        // Warm-up passes let buffers reach their final size before counting starts.
        for (int i = 0; i < 50; i++) batch.Gather(_camera, registry, signs);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) batch.Gather(_camera, registry, signs);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Ten bursts of 100 make 1000. The same batch has been gathered 150 times, so this also
        // shows that each gather starts over instead of appending.
        Assert.Equal(1000, batch.Count);
        Assert.Equal(0, allocated);
    }
}
