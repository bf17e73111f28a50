/*
 * Runs adverts as a small state machine over the configured placements. Initialize starts the
 * loading timers, AfterUpdate counts them down and marks placements ready, and Show takes a ready
 * one, builds its card and starts the countdown. The advert closes through End, reached from Skip
 * or from AfterUpdate when the time is up, and End starts that placement's loading again. The
 * index _showing ties these steps together: while it is not -1, further calls to Show fail.
 * Listeners are called directly from within these methods, so state is updated before they are
 * told.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Engine.Platform.Adverts;

/// <summary>
/// An advertising service without a network: an advert is a full-screen card of the game's own
/// (a picture, a title and a tip) with a countdown and a skip button, shown above everything for
/// the placement's length in real seconds (it runs while the game is paused). It reports ready,
/// started, finished, skipped and failed the way a networked service does: placements become ready
/// a while after start-up and again after each advert, asking for an advert that is not ready fails.
/// </summary>
public sealed class LocalAdvertService : IAdvertService, IEngineSystem
{
    private readonly EngineHost _host;
    private readonly LocalAdvertOptions _options;
    // Reports are rare (a few per advert): each walks a copy, so a listener may remove itself.
    private readonly List<IAdvertListener> _listeners = new(2);
    /// <summary>
    /// Seconds of loading left, with the same index as Options.Placements, as in _ready. Both
    /// arrays are sized once in the constructor, so the number of placements must not change
    /// afterwards.
    /// </summary>
    private readonly float[] _readyIn;
    private readonly bool[] _ready;
    /// <summary>
    /// Countdown texts of the advert on screen, indexed by whole seconds left, so that frames don't
    /// format strings.
    /// </summary>
    private string[] _countdownTexts = [];
    /// <summary>
    /// Callback of the advert on screen, kept from Show until End hands it the result.
    /// </summary>
    private Action<AdvertResult>? _onResult;
    private Label? _countdown;
    /// <summary>
    /// The number now on the countdown label; -1 forces the first text to be written.
    /// </summary>
    private int _shownSeconds;
    /// <summary>
    /// Counts the adverts shown. Its remainder by the number of cards picks the next one, so three
    /// cards run 0, 1, 2, 0; a failed Show does not advance it.
    /// </summary>
    private int _nextCard;
    /// <summary>
    /// Index of the placement on screen, or -1 when there is none.
    /// </summary>
    private int _showing = -1;
    private bool _testMode;
    private string _gameId = string.Empty;

    public LocalAdvertService(EngineHost host, LocalAdvertOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        _host = host;
        _options = options;
        _readyIn = new float[options.Placements.Count];
        _ready = new bool[options.Placements.Count];
    }

    public bool IsInitialized { get; private set; }

    public string DefaultPlacementId => _options.DefaultPlacementId;

    public bool IsShowing => _showing >= 0;

    public bool TestMode => _testMode;

    /// <summary>The placement on screen, or null.</summary>
    public string? ShowingPlacementId => _showing >= 0 ? _options.Placements[_showing].Id : null;

    /// <summary>Real seconds left of the advert on screen.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>The card on screen (its root object), or null.</summary>
    public SceneObject? Card { get; private set; }

    /// <summary>The card's skip button, or null.</summary>
    public SceneObject? SkipButton { get; private set; }

    /// <summary>Registers a service as the host's <see cref="IAdvertService"/> and steps it every frame.</summary>
    public static LocalAdvertService Install(EngineHost host, LocalAdvertOptions options)
    {
        var service = new LocalAdvertService(host, options);
        host.AddSystem(service);
        host.AddService<IAdvertService>(service);
        return service;
    }

    public void AddListener(IAdvertListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // A listener added twice is kept once, so it hears a report once and a single removal is
        // enough.
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdvertListener listener) => _listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        // A refused identifier changes no state: a service that was already running keeps its
        // earlier identifier and mode.
        if (!IsSevenDigits(gameId))
        {
            Log.Warning($"Adverts: the game identifier '{gameId}' is not a seven-digit number; no advert will be shown.");
            NotifyError($"Invalid game identifier '{gameId}'.");
            return;
        }

        // Show takes a remainder by the card count. Placements become ready after initialization
        // alone, so refusing an empty list here keeps that division from meeting zero.
        if (_options.Cards.Count == 0)
        {
            NotifyError("No advert to show.");
            return;
        }

        _gameId = gameId;
        _testMode = testMode;
        // A later valid call replaces the identifier and test mode but leaves the timers as they
        // are, so loaded placements stay ready.
        if (!IsInitialized)
        {
            IsInitialized = true;
            for (int i = 0; i < _readyIn.Length; i++)
            {
                _readyIn[i] = _options.LoadSeconds;
            }
        }
    }

    public bool IsReady() => IsReady(_options.DefaultPlacementId);

    public bool IsReady(string placementId)
    {
        int i = IndexOf(placementId);
        // One advert on screen makes this false for the other placements too, even those that have
        // finished loading.
        return i >= 0 && _ready[i] && !IsShowing;
    }

    /// <summary>The skip button's top-right corner from the screen's top-right corner, and its size (canvas units).</summary>
    public static readonly Vector2 SkipButtonCorner = new(-40f, -30f);

    public static readonly Vector2 SkipButtonSize = new(220f, 90f);

    public void Show(string? placementId = null, Action<AdvertResult>? onResult = null)
    {
        string id = placementId ?? _options.DefaultPlacementId;
        int index = IndexOf(id);
        // A refused call passes its own callback on directly, leaving _onResult to the advert that
        // may be on screen.
        if (index < 0 || !_ready[index] || IsShowing)
        {
            // Like a networked service: what is not ready fails at once.
            NotifyFinished(id, AdvertResult.Failed, onResult);
            return;
        }

        // Set before any listener is called, so a listener that calls Show from OnAdvertStarted is
        // refused instead of opening a second card.
        _showing = index;
        _onResult = onResult;
        _ready[index] = false;
        SecondsLeft = Math.Max(0f, _options.Placements[index].Seconds);
        int whole = (int)MathF.Ceiling(SecondsLeft);
        // Zero needs an entry as well: 5 seconds give six texts, 0 to 5, and 4.2 seconds round up
        // to the same six. A negative length was raised to 0 and gives one.
        _countdownTexts = new string[whole + 1];
        string countdownFormat = TextOf(_options.CountdownFormat);
        for (int s = 0; s <= whole; s++)
        {
            _countdownTexts[s] = FormatSafely(countdownFormat, s);
        }

        AdvertCard card = _options.Cards[_nextCard % _options.Cards.Count];
        _nextCard++;
        BuildCard(card);
        Log.Info($"Advert shown: {id}.");
        // The label was just built with empty text, so the remembered number is reset for
        // UpdateCountdown to fill it in before the first frame.
        _shownSeconds = -1;
        UpdateCountdown();
        foreach (IAdvertListener listener in _listeners.ToArray())
        {
            listener.OnAdvertStarted(id);
        }
    }

    /// <summary>Closes the advert on screen as skipped (what its skip button does).</summary>
    public void Skip()
    {
        if (IsShowing)
        {
            End(AdvertResult.Skipped);
        }
    }

    void IEngineSystem.AfterUpdate()
    {
        // Until Initialize succeeds the timers stand still, so no placement becomes ready and Show
        // keeps failing.
        if (!IsInitialized)
        {
            return;
        }

        float dt = _host.Time.UnscaledDeltaTime;
        for (int i = 0; i < _ready.Length; i++)
        {
            // The placement on screen is passed over because its old timer has already run out and
            // would make it ready at once; End sets a fresh one. Others go on loading behind the
            // advert.
            if (_ready[i] || i == _showing)
            {
                continue;
            }

            _readyIn[i] -= dt;
            if (_readyIn[i] <= 0f)
            {
                // The flag is set before the report, so a listener can call Show from
                // OnAdvertReady, and the test above keeps the report from repeating in later
                // frames.
                _ready[i] = true;
                string id = _options.Placements[i].Id;
                foreach (IAdvertListener listener in _listeners.ToArray())
                {
                    listener.OnAdvertReady(id);
                }
            }
        }

        if (IsShowing)
        {
            // Time is held at 0 when a long frame overshoots, and the label is updated before End
            // removes it.
            SecondsLeft = Math.Max(0f, SecondsLeft - dt);
            UpdateCountdown();
            if (SecondsLeft <= 0f)
            {
                End(AdvertResult.Finished);
            }
        }
    }

    private static bool IsSevenDigits(string? id)
    {
        if (id is null || id.Length != 7)
        {
            return false;
        }

        foreach (char c in id)
        {
            // Compares with ASCII digits, so digits of other scripts are refused. The identifier
            // stays text, and leading zeros count: "0012345" passes.
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }

    private static SceneObject Box(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().SetLayout(anchorMin, anchorMax, pivot, position, size);
        return obj;
    }

    private Label AddLabel(SceneObject obj, string text, float size, TextAlignment alignment, bool bold = false)
    {
        Label label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = _options.TextColor;
        label.Alignment = alignment;
        label.Bold = bold;
        label.Wrap = true;
        return label;
    }

    private int IndexOf(string placementId)
    {
        IReadOnlyList<AdvertPlacement> placements = _options.Placements;
        for (int i = 0; i < placements.Count; i++)
        {
            // The comparison is exact, so "Video" does not find "video"; if two placements share
            // an id, the first one is used.
            if (string.Equals(placements[i].Id, placementId, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Closes the advert for both endings. Callers check IsShowing first, since _showing is used as
    /// an index here.
    /// </summary>
    private void End(AdvertResult result)
    {
        string id = _options.Placements[_showing].Id;
        _readyIn[_showing] = _options.LoadSeconds;
        _showing = -1;
        SecondsLeft = 0f;
        SceneObject.Destroy(Card);
        Card = null;
        SkipButton = null;
        _countdown = null;
        // The callback is taken out and the field cleared before reporting. A listener or callback
        // may then show another ready placement, and the new advert's callback is not lost or
        // called with this result.
        Action<AdvertResult>? onResult = _onResult;
        _onResult = null;
        NotifyFinished(id, result, onResult);
    }

    /// <summary>
    /// Listeners hear the result before the caller's own callback, for refused adverts as well as
    /// for shown ones.
    /// </summary>
    private void NotifyFinished(string id, AdvertResult result, Action<AdvertResult>? onResult)
    {
        foreach (IAdvertListener listener in _listeners.ToArray())
        {
            listener.OnAdvertFinished(id, result);
        }

        onResult?.Invoke(result);
    }

    private void NotifyError(string message)
    {
        foreach (IAdvertListener listener in _listeners.ToArray())
        {
            listener.OnAdvertError(message);
        }
    }

    private void UpdateCountdown()
    {
        // Rounds up so that 0 appears when the time is over: 4.2 seconds left reads 5, and 4.0
        // reads 4. The text is assigned on a change of number, not per frame.
        int whole = Math.Clamp((int)MathF.Ceiling(SecondsLeft), 0, _countdownTexts.Length - 1);
        if (whole != _shownSeconds && _countdown is not null)
        {
            _shownSeconds = whole;
            _countdown.Text = _countdownTexts[whole];
        }
    }

    private void BuildCard(AdvertCard card)
    {
        var root = new SceneObject("Advert");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = _options.SortOrder;
        // A scene change while the advert runs must not remove the card, because the service still
        // holds its objects and has yet to report the end.
        root.KeepAcrossScenes();
        Card = root;

        // The backdrop catches every pointer so nothing of the game below can be touched.
        SceneObject backdrop = Box(root, "Backdrop", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Image back = backdrop.AddComponent<Image>();
        back.Color = _options.BackdropColor;
        back.CatchesPointer = true;

        if (card.Picture is not null)
        {
            SceneObject pictureObj = Box(root, "Picture", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 90f), new Vector2(1200f, 640f));
            Image picture = pictureObj.AddComponent<Image>();
            picture.Picture = card.Picture;
            picture.PreserveAspect = true;
            // Leaves pointer events to the backdrop and the skip button.
            picture.CatchesPointer = false;
        }

        AddLabel(Box(root, "Title", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(1500f, 80f)), TextOf(card.Title), 56f, TextAlignment.Center, bold: true);
        AddLabel(Box(root, "Text", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1500f, 110f)), TextOf(card.Text), 34f, TextAlignment.Top);
        _countdown = AddLabel(Box(root, "Countdown", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(700f, 60f)), string.Empty, 34f, TextAlignment.Left);

        SceneObject skip = Box(root, "Skip Button", Vector2.One, Vector2.One, Vector2.One, SkipButtonCorner, SkipButtonSize);
        Image skipImage = skip.AddComponent<Image>();
        skipImage.Picture = _options.ButtonPicture;
        skipImage.Color = _options.ButtonColor;
        skipImage.CatchesPointer = true;
        // Sliced drawing is chosen when the picture defines a border; without one, or with no
        // picture, the image keeps its default kind.
        if (_options.ButtonPicture is not null && _options.ButtonPicture.Border != Vector4.Zero)
        {
            skipImage.Kind = ImageKind.Sliced;
        }

        // Connects the click to Skip, which ends the advert as skipped.
        skip.AddComponent<AdvertSkipButton>().Service = this;
        Label skipLabel = AddLabel(Box(skip, "Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), TextOf(_options.SkipText), 38f, TextAlignment.Center, bold: true);
        // Undoes the wrapping that AddLabel turns on; a translated caption is fitted by AutoSize
        // instead.
        skipLabel.Wrap = false;
        skipLabel.AutoSize = true;
        SkipButton = skip;

        // The mode and identifier are read as the card is built, so a new Initialize call shows
        // from the next advert on.
        if (_testMode)
        {
            string badge = FormatSafely(TextOf(_options.TestBadgeFormat), _gameId);
            AddLabel(Box(root, "Test Badge", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40f, 30f), new Vector2(900f, 50f)), badge, 28f, TextAlignment.BottomLeft);
        }
    }

    /// <summary>
    /// Falls back to the given text both when there is no translation function and when it returns
    /// null for this text.
    /// </summary>
    private string TextOf(string text) => _options.Texts?.Invoke(text) ?? text;

    // A translated format that doesn't fit its value is shown as written.
    private static string FormatSafely(string format, object value)
    {
        // A format such as "{1}" with its one value throws FormatException and comes back
        // unchanged, so a bad translation does not stop Show halfway. A text without a placeholder
        // is valid and simply omits the value.
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, value);
        }
        catch (FormatException)
        {
            Log.Warning($"The advert text '{format}' does not take a value; shown as written.");
            return format;
        }
    }
}
