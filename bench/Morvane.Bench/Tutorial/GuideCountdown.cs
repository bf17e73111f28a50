using Morvane.Content;
using Morvane.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.SaveLoad;
using Morvane.Tutorial;
using Morvane.Waves;

namespace Morvane.Bench.Tutorial;

/// <summary>
/// A new game's first countdown, headless, with the guide: either its first text on screen (typed
/// out) or, after its texts were clicked away, waiting for the player to see a gun shop, which
/// casts a line of sight every frame. The countdown is held so that the state stays as it is.
/// </summary>
public sealed class GuideCountdown : IDisposable
{
    private readonly HeadlessHost _game;

    public GuideCountdown(bool textShown)
    {
        Morvane.Content.Tutorial.TutorialSetup.Enabled = true;
        _game = new HeadlessHost(GameSetup.Install, seed: 1234, width: 1280, height: 720);
        _game.Host.Scenes.LoadSceneNow(SceneNames.First);
        _game.WaitForScene(SceneNames.MainMenu);
        (SessionManager.Instance ?? throw new InvalidOperationException("no session manager")).StartNewSesison(SceneNames.Gameplay);
        _game.StepUntil(() => IntermediateRound.Instance is { IsStarted: true }, 60f, "the first countdown");
        Guide guide = Guide.instance ?? throw new InvalidOperationException("no guide");
        if (!textShown)
        {
            for (int i = 0; i < 6 && guide.IsShown; i++)
            {
                _game.PressKey(Key.Enter);
            }

            if (guide.IsShown || !guide.IsWaitingForGunShop)
            {
                throw new InvalidOperationException("The guide is not waiting for a gun shop in view.");
            }

            IntermediateRound.Instance!.PauseIntermediateRound();
        }

        // The text typed out, every path warmed up.
        _game.Step(240);
    }

    public void Frame() => _game.Step();

    public void Dispose() => _game.Dispose();
}
