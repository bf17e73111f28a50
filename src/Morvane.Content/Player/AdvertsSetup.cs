using Morvane.Content.Art.Pictures;
using Morvane.Content.Ui;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Platform.Adverts;

namespace Morvane.Content.Players;

/// <summary>
/// The game's adverts: the local advertising service with the game's own cards (tips with a
/// picture of the game), and the persistent advert manager that uses it.
/// </summary>
public static class AdvertsSetup
{
    /// <summary>The advertising service's identifier of the game.</summary>
    public const string GameId = "5719043";

    public const bool TestMode = false;

    /// <summary>Seconds of a full-screen advert and of a rewarded video.</summary>
    public const float FullscreenSeconds = 5f;

    public const float RewardedSeconds = 10f;

    /// <summary>Seconds until a placement is ready after start-up and after each advert.</summary>
    public const float LoadSeconds = 2f;

    /// <summary>Registers the local advertising service with the engine (once, at start-up).</summary>
    public static LocalAdvertService Install(EngineHost host, PictureKit pictures)
    {
        ArgumentNullException.ThrowIfNull(host);
        return LocalAdvertService.Install(host, Options(pictures));
    }

    /// <summary>What the local service shows: the game's tips, each with a picture.</summary>
    public static LocalAdvertOptions Options(PictureKit pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        return new()
        {
            DefaultPlacementId = "video",
            Placements = [new AdvertPlacement("video", FullscreenSeconds), new AdvertPlacement("rewardedVideo", RewardedSeconds)],
            LoadSeconds = LoadSeconds,
            CountdownFormat = "Back to the night in {0}",
            SkipText = "Skip",
            TestBadgeFormat = "Test advert, game {0}",
            BackdropColor = Palette.Night,
            TextColor = Palette.Bone,
            ButtonColor = Palette.White,
            ButtonPicture = pictures.ButtonRedReleased,
            Cards =
            [
                new AdvertCard("Aim for the head", "Head shots score more than body hits, and they are counted apart.", pictures.IconSkull),
                new AdvertCard("The shops open between waves", "Follow the arrow to the nearest gun shop for guns, ammunition and upgrades.", pictures.IconRifle),
                new AdvertCard("Open the chests", "Chests hold healing vials, syringes and timed speed and power boosts.", pictures.IconVial),
                new AdvertCard("Keep moving", "A zombie can hurt you only once every five seconds: use them to get away.", pictures.IconHeart),
            ],
        };
    }

    /// <summary>Makes the advert manager (in the first scene; it lives for the whole run).</summary>
    public static AdsManager Build()
    {
        AdsManager ads = new SceneObject(nameof(AdsManager)).AddComponent<AdsManager>();
        ads._gameID = GameId;
        ads._testMode = TestMode;
        return ads;
    }
}
