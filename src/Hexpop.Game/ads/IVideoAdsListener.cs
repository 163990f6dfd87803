namespace Hexpop.Game.ads;

/// <summary>The callbacks of the video ads service, made on the game's thread inside a frame.</summary>
public interface IVideoAdsListener
{
    void OnVideoReady(string placementId);
    void OnVideoError(string message);
    void OnVideoStart(string placementId);
    void OnVideoFinish(string placementId, VideoShowResult result);
}
