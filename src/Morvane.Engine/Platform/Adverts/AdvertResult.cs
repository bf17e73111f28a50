namespace Morvane.Engine.Platform.Adverts;

/// <summary>How a shown advert ended.</summary>
public enum AdvertResult
{
    /// <summary>It could not be shown (not ready, nothing to show, another one showing).</summary>
    Failed = 0,

    /// <summary>The player closed it before the end.</summary>
    Skipped = 1,

    /// <summary>It ran to its end.</summary>
    Finished = 2,
}
