namespace Morvane.Engine.Tests.Audio;

/// <summary>
/// The engine host is process-wide current state; tests that build one run alone so that another
/// class's host cannot become current halfway through.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialHostCollection
{
    public const string Name = "Audio with an engine host";
}
