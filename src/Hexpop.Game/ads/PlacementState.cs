namespace Hexpop.Game.ads;

/// <summary>Where a placement of the video ads service stands.</summary>
public enum PlacementState
{
    Loading,
    Ready,
    Failed,
    Showing,
}
