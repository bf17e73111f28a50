using Morvane.Content.Art.Pictures;
using Morvane.Content.Localization;
using Morvane.Content.Ui;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Platform.Adverts;
using Morvane.Localization;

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
            // Keys of the localization table, given their texts in the language in use when an advert opens.
            Texts = LocalizationSetup.TextOfKey,
            CountdownFormat = nameof(Symbols.advert_countdown_FORMATED),
            SkipText = nameof(Symbols.advert_skip),
            TestBadgeFormat = nameof(Symbols.advert_test_badge_FORMATED),
            BackdropColor = Palette.Night,
            TextColor = Palette.Bone,
            ButtonColor = Palette.White,
            ButtonPicture = pictures.ButtonRedReleased,
            Cards =
            [
                new AdvertCard(nameof(Symbols.advert_head_title), nameof(Symbols.advert_head_text), pictures.IconSkull),
                new AdvertCard(nameof(Symbols.advert_shops_title), nameof(Symbols.advert_shops_text), pictures.IconRifle),
                new AdvertCard(nameof(Symbols.advert_chests_title), nameof(Symbols.advert_chests_text), pictures.IconVial),
                new AdvertCard(nameof(Symbols.advert_moving_title), nameof(Symbols.advert_moving_text), pictures.IconHeart),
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
