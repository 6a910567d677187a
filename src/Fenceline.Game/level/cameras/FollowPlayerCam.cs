namespace Fenceline.Game;

/// <summary>The fight's camera; pan and pinch zoom move its object.</summary>
public sealed class FollowPlayerCam : CamBase
{
}
