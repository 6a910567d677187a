using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A level's two virtual cameras: the preview high over the whole field for the lobby, where the
/// real camera starts, and the gameplay camera lower behind the base for the fight.
/// </summary>
public sealed record LevelCameraLayout(
    Vector3 PreviewPosition,
    Vector3 PreviewLookAt,
    float PreviewFieldOfView,
    Vector3 GameplayPosition,
    Vector3 GameplayLookAt,
    float GameplayFieldOfView,
    float FarClipPlane,
    Color Background);
