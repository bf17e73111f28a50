using Morvane.Engine.Platform.Adverts;

namespace Morvane.Game.Tests.Players;

/// <summary>An advertising service the test drives: it says which placements are ready and how a shown advert ends.</summary>
internal sealed class FakeAdvertService : IAdvertService
{
    private Action<AdvertResult>? _pending;

    public List<IAdvertListener> Listeners { get; } = new();

    public HashSet<string> Ready { get; } = new();

    /// <summary>The placements shown, in order.</summary>
    public List<string> Shown { get; } = new();

    public (string GameId, bool TestMode)? InitializedWith { get; private set; }

    public bool IsInitialized => InitializedWith is not null;

    public string DefaultPlacementId => "video";

    public bool IsShowing => Showing is not null;

    public string? Showing { get; private set; }

    public void AddListener(IAdvertListener listener)
    {
        Listeners.Add(listener);
        EverListened.Add(listener);
    }

    public void RemoveListener(IAdvertListener listener) => Listeners.Remove(listener);

    /// <summary>How many times the service was initialized.</summary>
    public int Initializations { get; private set; }

    /// <summary>Every listener ever added, removed ones included.</summary>
    public List<IAdvertListener> EverListened { get; } = new();

    public void Initialize(string gameId, bool testMode)
    {
        InitializedWith = (gameId, testMode);
        Initializations++;
    }

    public bool IsReady() => IsReady(DefaultPlacementId);

    public bool IsReady(string placementId) => Ready.Contains(placementId);

    /// <summary>Adverts asked for fail at once, inside the call, as a real service does when it cannot show one.</summary>
    public bool FailOnShow { get; set; }

    public void Show(string? placementId = null, Action<AdvertResult>? onResult = null)
    {
        Showing = placementId ?? DefaultPlacementId;
        Shown.Add(Showing);
        _pending = onResult;
        if (FailOnShow)
        {
            End(AdvertResult.Failed);
        }
    }

    /// <summary>Ends the advert on screen the way the service would report it.</summary>
    public void End(AdvertResult result)
    {
        string placement = Showing ?? throw new InvalidOperationException("No advert is showing.");
        Showing = null;
        foreach (IAdvertListener listener in Listeners.ToArray())
        {
            listener.OnAdvertFinished(placement, result);
        }

        Action<AdvertResult>? pending = _pending;
        _pending = null;
        pending?.Invoke(result);
    }
}
