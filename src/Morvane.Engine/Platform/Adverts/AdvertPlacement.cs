namespace Morvane.Engine.Platform.Adverts;

/// <summary>A placement of the local service and how long its adverts run, in real seconds.</summary>
public sealed record AdvertPlacement(string Id, float Seconds);
