using Morvane.Engine.Input;

namespace Morvane.Engine.Platform;

/// <summary>Fills the input state from the devices once per frame.</summary>
public interface IInputBackend
{
    void Poll(InputState state);
}
