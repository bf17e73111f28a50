namespace Morvane.Engine.Platform.Adverts;

/// <summary>Hears what an advertising service reports.</summary>
public interface IAdvertListener
{
    /// <summary>A placement has an advert ready to show.</summary>
    void OnAdvertReady(string placementId);

    /// <summary>The service could not do something (bad settings, nothing to show).</summary>
    void OnAdvertError(string message);

    /// <summary>An advert of the placement went on screen.</summary>
    void OnAdvertStarted(string placementId);

    /// <summary>An advert of the placement ended (or could not be shown).</summary>
    void OnAdvertFinished(string placementId, AdvertResult result);
}
