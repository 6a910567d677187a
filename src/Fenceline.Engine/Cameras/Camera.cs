using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A perspective camera filling the screen (<see cref="Screen.Width"/> x <see cref="Screen.Height"/>).
///
/// Camera space, as the engine's axes: the camera looks along its forward axis (+Z of its
/// transform), with +X to the RIGHT of the picture and +Y UP. It is a left-handed view: a camera
/// with identity rotation shows world +X on the right. The transform's scale is ignored.
///
/// Matrices (System.Numerics row-vector convention, <c>clip = new Vector4(p, 1) * M</c>):
/// <list type="bullet">
/// <item><see cref="WorldToCameraMatrix"/> (view): world to camera space as above.</item>
/// <item><see cref="ProjectionMatrix"/>: camera space to clip space with w = camera-space z;
///   after the divide x runs -1 (left) to 1 (right), y -1 (bottom) to 1 (top) and depth -1 at the
///   near plane to 1 at the far plane (the OpenGL range).</item>
/// <item><see cref="ViewProjectionMatrix"/> = view * projection.</item>
/// </list>
/// What the desktop host must do to draw exactly what these conversions describe:
/// <list type="number">
/// <item>Hand raylib/OpenGL the TRANSPOSE of these matrices (column-vector layout), as the
///   modelview (view) and projection matrices; the model matrix is
///   <c>Transpose(transform.LocalToWorldMatrix)</c>.</item>
/// <item>Do not build the view with a right-handed look-at (raylib's Camera3D and BeginMode3D do):
///   that mirrors the picture left to right.</item>
/// <item>Faces: meshes are wound so that <c>Cross(b - a, c - a)</c> points out of the surface; in
///   this view the outside of a face appears CLOCKWISE on screen. Raylib culls clockwise faces by
///   default, so either switch back-face culling off or cull the other face (front faces under the
///   default counter-clockwise rule).</item>
/// <item>Viewport: the whole window, the same size as <see cref="Screen"/> (the host calls
///   <see cref="Engine.SetScreenSize"/> whenever the window changes).</item>
/// </list>
///
/// Screen points are pixels with the origin at the TOP-LEFT and y growing DOWN, as window and
/// mouse coordinates are; their z is the distance in front of the camera along its forward axis
/// (negative behind it). Viewport points are the same divided by the screen size (0..1 across the
/// screen, top-left origin, y down), so the conversion is linear and also converts a difference of
/// two screen points.
///
/// <see cref="Main"/> is the camera the game renders and casts rays with.
/// </summary>
public sealed class Camera : Behaviour
{
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees (kept between 1 and 179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Tags this camera as a main camera (on by default): <see cref="Main"/> picks among these.</summary>
    public bool IsMainCamera { get; set; } = true;

    /// <summary>The colour the host clears the window to before drawing through this camera.</summary>
    public Color BackgroundColor { get; set; } = new(0.55f, 0.68f, 0.78f);

    /// <summary>The first live camera, in the order they became live, tagged <see cref="IsMainCamera"/>; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            var world = Engine.Current?.FindModule<RenderWorld>();
            if (world is null) return null;
            var list = world.CameraList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsMainCamera) return list[i];
            }

            return null;
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Screen.Width / (float)Screen.Height;

    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera space to world space (the inverse of the view, without scale).</summary>
    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            GetScales(out float xs, out float ys);
            GetClip(out float n, out float f);
            return new Matrix4x4(
                xs, 0, 0, 0,
                0, ys, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        GetScales(out float xs, out float ys);
        float z = c.Z;
        // A point in the camera's own plane has no picture position; keep it finite and far out.
        float w = MathF.Abs(z) < 1e-7f ? (z < 0 ? -1e-7f : 1e-7f) : z;
        float ndcX = c.X * xs / w;
        float ndcY = c.Y * ys / w;
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);

    /// <summary>The world point seen at <paramref name="screen"/> (pixels) at z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = ViewportDirection(viewport.X, viewport.Y);
        return Transform.Position + Vector3.Transform(dir * viewport.Z, Transform.Rotation);
    }

    /// <summary>
    /// The ray from the near plane through the screen point (pixels; z is ignored), in world
    /// space: everything drawn at that pixel lies on it.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var dir = ViewportDirection(viewport.X, viewport.Y);
        GetClip(out float n, out _);
        var rotation = Transform.Rotation;
        return new Ray(Transform.Position + Vector3.Transform(dir * n, rotation), Vector3.Transform(dir, rotation));
    }

    protected override void OnEnable() => RenderWorld.Current.CameraList.Add(this);

    protected override void OnDisable() => Engine.Current?.FindModule<RenderWorld>()?.CameraList.Remove(this);

    // Camera-space direction through a viewport point, scaled so that its z is 1.
    private Vector3 ViewportDirection(float vx, float vy)
    {
        GetScales(out float xs, out float ys);
        float ndcX = vx * 2f - 1f;
        float ndcY = 1f - vy * 2f;
        return new Vector3(ndcX / xs, ndcY / ys, 1f);
    }

    private void GetScales(out float xs, out float ys)
    {
        ys = 1f / MathF.Tan(_fieldOfView * MathUtil.Deg2Rad * 0.5f);
        xs = ys / Aspect;
    }

    // Nonsense clip planes (near at or behind the eye, far not beyond near) fall back to workable ones.
    private void GetClip(out float near, out float far)
    {
        near = NearClipPlane > 1e-4f && float.IsFinite(NearClipPlane) ? NearClipPlane : 0.01f;
        far = FarClipPlane > near * 1.001f && float.IsFinite(FarClipPlane) ? FarClipPlane : near * 1000f;
    }
}
