namespace Morvane.Engine.Audio;

/// <summary>A request from the main thread to the audio thread; a plain struct so sending allocates nothing.</summary>
internal struct AudioCommand
{
    public AudioCommandKind Kind;
    public int Index;
    public int Generation;
    public int Group;
    public AudioClip? Clip;
    public float Value;
    public float Pitch;
    public bool Flag;
}
