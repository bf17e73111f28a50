namespace Morvane.Game.Tests.Art.Sounds;

/// <summary>A fact that only runs when MORVANE_DUMP_SOUNDS names a folder to write the clips into.</summary>
public sealed class DumpFactAttribute : FactAttribute
{
    public const string Variable = "MORVANE_DUMP_SOUNDS";

    public DumpFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            Skip = $"Set {Variable}=/tmp/sounds to write every clip as a WAV file (then inspect with sox).";
        }
    }
}
