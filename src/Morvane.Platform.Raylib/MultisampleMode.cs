namespace Morvane.Platform.Raylib;

/// <summary>Whether the window asks for 4× multisampling.</summary>
public enum MultisampleMode
{
    /// <summary>On with a hardware GL renderer, off with a software one (where it costs a quarter of the frame).</summary>
    Auto,
    On,
    Off,
}
