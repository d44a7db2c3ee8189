/*
 * Checks how command-line flags become options, and that wrong values or combinations are refused
 * with a message naming the flag. Each row is split at spaces and given to the parser with string
 * writers in place of the console.
 */
namespace HoopArc.Game.Tests.Flow;

public sealed class CommandLineTests
{
    /// <summary>
    /// The window benchmark turns vsync off by default, but an explicit "--vsync on" still wins, as
    /// the last row shows.
    /// </summary>
    [Theory]
    [InlineData("", true, false)]
    [InlineData("--vsync off", false, false)]
    [InlineData("--vsync on", true, false)]
    [InlineData("--bench-window", false, true)]
    [InlineData("--bench-window --vsync on", true, true)]
    public void Vsync_is_on_unless_turned_off_or_measuring(string args, bool vsync, bool bench)
    {
        // Dropping empty entries matters for the first row: splitting "" would otherwise pass one
        // empty argument instead of none.
        var outcome = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), new StringWriter(), new StringWriter(), out var options);
        Assert.Equal(CommandLine.Outcome.Run, outcome);
        Assert.Equal((vsync, bench), (options.VSync, options.BenchWindow));
    }

    [Theory]
    [InlineData("--vsync maybe", "--vsync")]
    [InlineData("--bench-window --headless", "--bench-window")]
    [InlineData("--bench-startup --headless", "--bench-startup")]
    [InlineData("--bench-startup --mode arcade", "--bench-startup")]
    [InlineData("--bench-startup --autoplay", "--bench-startup")]
    [InlineData("--bench-startup --bench-window", "--bench-startup")]
    public void A_wrong_vsync_or_bench_flag_says_what_is_wrong(string args, string named)
    {
        // Only the error writer is kept, so the message must go there and not to normal output.
        var errors = new StringWriter();
        Assert.Equal(CommandLine.Outcome.Error, CommandLine.Parse(args.Split(' '), new StringWriter(), errors, out _));
        Assert.Contains(named, errors.ToString());
    }
}
