using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Platform.Adverts;
using Morvane.Utils;

namespace Morvane.Core;

/// <summary>
/// The game's adverts: a full-screen one when the player leaves a game or quits, and a rewarded
/// video the player may watch for a money bag. Listens to the advertising service; lives for the
/// whole run.
/// </summary>
public sealed class AdsManager : PersistentSingleton<AdsManager>, IAdvertListener
{
    private readonly string _rewardedVideoID = "rewardedVideo";
    private Action? _rewardCallback;
    private Action? _noRewardCallback;
    private IAdvertService? _service;

    /// <summary>The advertising service's identifier of this game (seven digits).</summary>
    public string _gameID { get; set; } = string.Empty;

    /// <summary>Start the service in test mode.</summary>
    public bool _testMode { get; set; }

    /// <summary>The service to use; the engine's registered one when not set.</summary>
    public IAdvertService? Service
    {
        get => _service;
        set => _service = value;
    }

    /// <summary>Shows a full-screen advert if one is ready; false when none is.</summary>
    public bool ShowAdFullscreen()
    {
        if (_service is null || !_service.IsReady())
        {
            return false;
        }

        _service.Show();
        return true;
    }

    /// <summary>
    /// Shows a full-screen advert if one is ready and runs <paramref name="callback"/> when it closes,
    /// however it ended. False (and the callback not run) when none is ready: the caller acts itself.
    /// </summary>
    public bool ShowAdFullscreen(Action callback)
    {
        if (_service is null || !_service.IsReady())
        {
            return false;
        }

        _service.Show(null, _ => callback?.Invoke());
        return true;
    }

    /// <summary>Shows the rewarded video if it is ready; <paramref name="callback"/> runs only if it is watched to the end.</summary>
    public bool ShowRewardedAd(Action callback) => ShowRewardedAd(callback, null);

    /// <summary>
    /// As <see cref="ShowRewardedAd(Action)"/>; <paramref name="closedWithoutReward"/> runs instead of
    /// the reward when the video is skipped or fails, so a caller that waits for it can go on.
    /// </summary>
    public bool ShowRewardedAd(Action callback, Action? closedWithoutReward)
    {
        _rewardCallback = callback;
        _noRewardCallback = closedWithoutReward;
        if (_service is null || !_service.IsReady(_rewardedVideoID))
        {
            return false;
        }

        _service.Show(_rewardedVideoID);
        return true;
    }

    public void OnAdvertReady(string placementId)
    {
    }

    public void OnAdvertError(string message)
    {
    }

    public void OnAdvertStarted(string placementId)
    {
    }

    public void OnAdvertFinished(string placementId, AdvertResult result)
    {
        if (placementId != _rewardedVideoID)
        {
            return;
        }

        switch (result)
        {
            case AdvertResult.Finished:
                _rewardCallback?.Invoke();
                break;
            case AdvertResult.Skipped:
                Log.Info("Skipped", this);
                _noRewardCallback?.Invoke();
                break;
            case AdvertResult.Failed:
                Log.Info("Failed", this);
                _noRewardCallback?.Invoke();
                break;
            default:
                Log.Error("Unkown ad result type: " + result.ToString(), this);
                _noRewardCallback?.Invoke();
                break;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Owner.IsDestroyQueued)
        {
            return;
        }

        _service ??= Runtime.TryGet<IAdvertService>();
    }

    protected override void OnStart()
    {
        if (_service is null)
        {
            Log.Warning("No advertising service is installed: no advert will be shown.", this);
            return;
        }

        _service.AddListener(this);
        _service.Initialize(_gameID, _testMode);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _service?.RemoveListener(this);
    }
}
