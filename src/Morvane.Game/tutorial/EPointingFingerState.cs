/*
 * Numbers the finger's motions explicitly, so reordering members changes no value.
 */
namespace Morvane.Tutorial;

/// <summary>The finger's motions.</summary>
public enum EPointingFingerState
{
    PointerAt = 0,
    Move = 1,
    DragAndDrop = 2,
    FadeOut = 3,
    FadeIn = 4,
}
