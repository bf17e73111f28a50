using Morvane.Engine.Rendering;

namespace Morvane.Engine.Platform.Adverts;

/// <summary>One advert of the local service: a picture with a title and a line of text.</summary>
public sealed record AdvertCard(string Title, string Text, Picture? Picture = null);
