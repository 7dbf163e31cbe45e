/*
 * Checks which start-up flags the game takes or refuses, at two depths. The first theories call
 * AppOptions in the test process, where a refusal comes back as a text. The last one goes through
 * RunGame, which starts the built game as a child process and returns its exit code and both
 * output streams. RunGame needs the game's dll beside the test assembly and dotnet on the path.
 */
using System.Diagnostics;

namespace App.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--start-level 0", "--start-level: '0' is not a level from 1 to 120")]
    [InlineData("--start-level 121", "--start-level: '121' is not a level from 1 to 120")]
    [InlineData("--start-level 9999", "--start-level: '9999' is not a level from 1 to 120")]
    [InlineData("--start-level -3", "--start-level: '-3' is not a level from 1 to 120")]
    [InlineData("--levels 3", "--levels works only with --autoplay")]
    [InlineData("--headless --levels 12", "--levels works only with --autoplay")]
    public void ALevelOutsideTheGameOrALevelCountWithoutTheBotIsRefused(string args, string reason)
    {
        // Splitting at each space means a row can't hold a value with a space in it. In the -3 row
        // the value starts with a dash and must still be read as the level, not as another flag.
        var options = AppOptions.Parse(args.Split(' '), out string? error);

        Assert.Null(options);
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero in the last two columns means the flag was not given. In the third row --levels stands
    /// before --autoplay, so the pair can only be judged once the whole line is read.
    /// </summary>
    [Theory]
    [InlineData("--start-level 1", 1, 0)]
    [InlineData("--start-level 120", 120, 0)]
    [InlineData("--levels 12 --autoplay", 0, 12)]
    [InlineData("--autoplay --headless --levels 3 --start-level 11", 11, 3)]
    public void TheFirstAndLastLevelsAndALevelCountWithTheBotAreTaken(string args, int startLevel, int levels)
    {
        var options = AppOptions.Parse(args.Split(' '), out string? error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(startLevel, options.startLevel);
        Assert.Equal(levels, options.levels);
    }

    /// <summary>
    /// An empty variable counts as unset, either variable alone is enough, and off Linux a missing
    /// display is no reason to refuse.
    /// </summary>
    [Theory]
    [InlineData(true, null, null, true)]
    [InlineData(true, "", "", true)]
    [InlineData(true, ":0", null, false)]
    [InlineData(true, null, "wayland-0", false)]
    [InlineData(false, null, null, false)]
    public void OnLinuxAWindowNeedsAnXOrWaylandDisplay(bool linux, string? display, string? wayland, bool refused)
    {
        string? reason = AppOptions.NoDisplayReason(linux, name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });

        Assert.Equal(refused, reason is not null);
    }

    [Theory]
    [InlineData("--frames 5", 1, "error: no display to open the window on")]
    [InlineData("--start-level 121 --headless --frames 30", 2, "error: --start-level: '121' is not a level from 1 to 120")]
    [InlineData("--levels 3 --headless --frames 30", 2, "error: --levels works only with --autoplay")]
    public void TheGameStartedWithoutADisplayOrWithABadFlagSaysWhyInOneLineAndExits(string args, int exitCode, string line)
    {
        var (code, output, errors) = RunGame(args);

        Assert.Equal(exitCode, code);
        Assert.Equal("", output);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith(line, lines[0], StringComparison.Ordinal);
    }

    /// <summary>Runs the built game with <paramref name="args"/>, with no display in its environment and a data folder of its own.</summary>
    private static (int Code, string Output, string Errors) RunGame(string args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "RoadsideHorde.dll");
        string dataDir = Path.Combine(Path.GetTempPath(), "rh-app-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (string arg in args.Split(' '))
        {
            start.ArgumentList.Add(arg);
        }
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        // This changes only the child's environment; the test process keeps its own.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        try
        {
            using var process = Process.Start(start)!;
            // Both streams are drained while the child runs: if it filled a pipe that nobody
            // reads, it would block and never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(60_000))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the game did not exit within a minute");
            }
            return (process.ExitCode, output.Result, errors.Result);
        }
        finally
        {
            // The folder may never have been created if the game refused to start. Assert.Fail
            // throws, so this also runs after a timeout.
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }
}
