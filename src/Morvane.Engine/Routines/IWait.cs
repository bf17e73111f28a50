namespace Morvane.Engine.Routines;

/// <summary>A custom wait: a routine that yields it is asked once per frame whether to keep waiting.</summary>
public interface IWait
{
    /// <summary>True while the routine should stay suspended.</summary>
    bool KeepWaiting { get; }
}
