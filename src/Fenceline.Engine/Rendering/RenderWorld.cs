namespace Fenceline.Engine;

/// <summary>
/// Everything the host draws this frame: the live mesh renderers, line renderers, lights and
/// cameras, and the ambient colour. Components join in their enable handler and leave in their
/// disable handler, so deactivated, disabled and destroyed ones are never listed. The host reads it
/// after <see cref="Engine.RunFrame"/>:
/// <code>
/// var world = engine.GetModule&lt;RenderWorld&gt;();
/// var camera = Camera.Main;                       // view and projection from it
/// foreach (var r in world.MeshRenderers) { ... r.Mesh, r.Transform.LocalToWorldMatrix, r.BaseColor ... }
/// </code>
/// None of the lists allocates when walked.
/// </summary>
public sealed class RenderWorld : EngineModule
{
    internal readonly RendererList<MeshRenderer> MeshRendererList = new();
    internal readonly RendererList<LineRenderer> LineRendererList = new();
    internal readonly LiveList<Light> LightList = new();
    internal readonly LiveList<Camera> CameraList = new();

    /// <summary>The current engine's render world (created on first use).</summary>
    public static RenderWorld Current => Engine.Require().GetModule<RenderWorld>();

    public RendererList<MeshRenderer> MeshRenderers => MeshRendererList;

    public RendererList<LineRenderer> LineRenderers => LineRendererList;

    /// <summary>Live lights in the order they became live.</summary>
    public LiveList<Light> Lights => LightList;

    /// <summary>Live cameras in the order they became live.</summary>
    public LiveList<Camera> Cameras => CameraList;

    /// <summary>The light the host shades with: the first live one; null when there is none.</summary>
    public Light? MainLight => LightList.Count > 0 ? LightList[0] : null;

    /// <summary>The light every surface gets regardless of the sun; a cool grey-blue by default.</summary>
    public Color AmbientColor { get; set; } = new(0.3f, 0.32f, 0.38f);

    protected internal override void OnShutdown()
    {
        MeshRendererList.Clear();
        LineRendererList.Clear();
        LightList.Clear();
        CameraList.Clear();
    }
}
