namespace Morvane.Tutorial;

/// <summary>One motion of the pointing finger: entering starts it, exiting stops it and undoes it.</summary>
public interface IPointingFingerAction
{
    bool IsPlaying();

    void Enter();

    void Exit();
}
