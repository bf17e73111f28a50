namespace Morvane.Engine.Platform.Adverts;

/// <summary>
/// An advertising service with placements (a default full-screen one and others, such as a
/// rewarded video). It is set up once with a game identifier, reports through listeners, and
/// tells a caller how the advert it asked for ended.
/// </summary>
public interface IAdvertService
{
    /// <summary>True once <see cref="Initialize"/> accepted its settings.</summary>
    bool IsInitialized { get; }

    /// <summary>The placement shown when none is named.</summary>
    string DefaultPlacementId { get; }

    /// <summary>True while an advert is on screen.</summary>
    bool IsShowing { get; }

    void AddListener(IAdvertListener listener);

    void RemoveListener(IAdvertListener listener);

    /// <summary>Starts the service with the game's identifier; test mode marks what it shows as a test.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>Whether the default placement has an advert ready.</summary>
    bool IsReady();

    /// <summary>Whether the placement has an advert ready.</summary>
    bool IsReady(string placementId);

    /// <summary>
    /// Shows an advert of the placement (the default one when null). Its end is reported to the
    /// listeners and to <paramref name="onResult"/>; when it cannot be shown both hear
    /// <see cref="AdvertResult.Failed"/> at once.
    /// </summary>
    void Show(string? placementId = null, Action<AdvertResult>? onResult = null);
}
