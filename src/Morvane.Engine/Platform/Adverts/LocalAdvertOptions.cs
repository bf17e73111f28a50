using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Platform.Adverts;

/// <summary>What the local advertising service shows and how it behaves.</summary>
public sealed class LocalAdvertOptions
{
    /// <summary>The placement shown when none is named.</summary>
    public string DefaultPlacementId { get; init; } = "video";

    /// <summary>The placements the service knows; asking for another one fails.</summary>
    public IReadOnlyList<AdvertPlacement> Placements { get; init; } = [new("video", 5f), new("rewardedVideo", 10f)];

    /// <summary>The adverts, shown in turn. Without any, nothing is ever ready.</summary>
    public IReadOnlyList<AdvertCard> Cards { get; init; } = [];

    /// <summary>Real seconds from start-up, or from the end of an advert, until a placement is ready again.</summary>
    public float LoadSeconds { get; init; } = 1f;

    /// <summary>Draw order of the advert's canvas (above the game's own).</summary>
    public int SortOrder { get; init; } = 1000;

    /// <summary>Text of the countdown; {0} is the whole seconds left.</summary>
    public string CountdownFormat { get; init; } = "Advert ends in {0}";

    public string SkipText { get; init; } = "Skip";

    /// <summary>
    /// Gives each text (title, text, countdown, skip, badge) as it is to be shown, when an advert
    /// opens: the game's translations. Texts are shown as written when null.
    /// </summary>
    public Func<string, string>? Texts { get; init; }

    /// <summary>Badge shown in test mode; {0} is the game identifier.</summary>
    public string TestBadgeFormat { get; init; } = "Test advert, game {0}";

    public Vector4 BackdropColor { get; init; } = new(0.05f, 0.05f, 0.08f, 0.97f);

    public Vector4 TextColor { get; init; } = new(0.93f, 0.9f, 0.82f, 1f);

    public Vector4 ButtonColor { get; init; } = new(0.85f, 0.5f, 0.15f, 1f);

    /// <summary>Picture of the skip button (a plain box of <see cref="ButtonColor"/> when null).</summary>
    public Picture? ButtonPicture { get; init; }
}
