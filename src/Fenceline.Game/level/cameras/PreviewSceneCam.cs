namespace Fenceline.Game;

/// <summary>The lobby's camera, showing the whole field while the level is prepared.</summary>
public sealed class PreviewSceneCam : CamBase
{
}
