using Morvane.Engine.Platform;
using Morvane.Platform.Raylib;

namespace Morvane.App.Tests;

public sealed class CommandLineTests
{
    public static TheoryData<string[], GameOptions> Accepted => new()
    {
        { [], new GameOptions() },
        {
            ["--size", "1600x900", "--fullscreen", "--no-vsync", "--seed", "42", "--mute", "--frames", "120", "--log-level", "warning", "--data-dir", "/tmp/m"],
            new GameOptions { Width = 1600, Height = 900, Fullscreen = true, VSync = false, Seed = 42, Mute = true, Frames = 120, LogLevel = LogLevel.Warning, DataDir = "/tmp/m" }
        },
        { ["--size", "800X600"], new GameOptions { Width = 800, Height = 600 } },
        { ["--screenshot-on-frame", "30", "/tmp/a b.png", "--log-fps"], new GameOptions { ScreenshotFrame = 30, ScreenshotPath = "/tmp/a b.png", LogFps = true } },
        { ["--log-level", "error", "--dev-scene"], new GameOptions { LogLevel = LogLevel.Error, DevScene = true } },
        { ["--dev", "--log-level", "debug"], new GameOptions { Dev = true, LogLevel = LogLevel.Debug } },
        { ["--msaa", "on", "--render-scale", "0.75"], new GameOptions { Multisample = MultisampleMode.On, RenderScale = 0.75f } },
        { ["--msaa", "off", "--render-scale", "auto"], new GameOptions { Multisample = MultisampleMode.Off, AutoRenderScale = true } },
        { ["--render-scale", "0.5"], new GameOptions { RenderScale = 0.5f } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Options_are_read_from_the_command_line(string[] args, GameOptions expected)
    {
        GameOptions? seen = null;
        int code = CommandLine.Create(o =>
        {
            seen = o;
            return 7;
        }).Parse(args).Invoke();

        Assert.Equal(7, code);
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData("--size", "800")]
    [InlineData("--size", "0x600")]
    [InlineData("--size", "-5x600")]
    [InlineData("--log-level", "verbose")]
    [InlineData("--frames", "-1")]
    [InlineData("--msaa", "4")]
    [InlineData("--render-scale", "0.4")]
    [InlineData("--render-scale", "1.5")]
    [InlineData("--render-scale", "NaN")]
    [InlineData("--render-scale", "0,75")]
    [InlineData("--screenshot-on-frame", "0", "a.png")]
    [InlineData("--screenshot-on-frame", "ten", "a.png")]
    [InlineData("--screenshot-on-frame", "10")]
    [InlineData("--seed", "many")]
    public void Bad_options_are_refused_before_the_game_starts(params string[] args)
    {
        bool ran = false;
        var result = CommandLine.Create(_ =>
        {
            ran = true;
            return 0;
        }).Parse(args);

        Assert.NotEmpty(result.Errors);
        Assert.NotEqual(0, result.Invoke(new System.CommandLine.InvocationConfiguration { Error = TextWriter.Null, Output = TextWriter.Null }));
        Assert.False(ran);
    }
}
