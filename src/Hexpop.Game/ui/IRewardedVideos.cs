namespace Hexpop.Game.ui;

/// <summary>
/// The run's services for a rewarded video, in the order the continue popup asks them: the mobile ads wrapper that
/// lives for the run, then the video service of the scene. The ads sit above the screens and hand this to the run.
/// </summary>
public interface IRewardedVideos
{
    IRewardedVideo? Banner { get; }
    IRewardedVideo? Video { get; }
}
