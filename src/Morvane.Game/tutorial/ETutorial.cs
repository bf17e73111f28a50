namespace Morvane.Tutorial;

/// <summary>The tutorials the holder can select.</summary>
public enum ETutorial
{
    EquipeWeapon = 0,
    ClosePanel = 1,
    StartNextRound = 2,
}
