/*
 * Pins down which command lines are accepted and what a refused one says. The rows go through
 * CommandLine.Parse, which either throws a CommandLineException naming the offending option or
 * returns the run mode and menu target. No game is started here. An option valid in one mode is
 * often an error in another, so a new option needs rows on both sides.
 */
namespace Baywise.Game.Tests.Executable;

public class CommandLineTests
{
    /// <summary>
    /// The expected text may be only part of the message. With no mode option the line is taken as
    /// the game's, so a lone --count 5 is refused as not an option of the game. A --check-courses
    /// line can be refused under the name --check-content.
    /// </summary>
    [Theory]
    [InlineData("--car 1 --car 2", "--car is given twice")]
    [InlineData("--mirror --no-mirror", "--mirror and --no-mirror cannot both be given")]
    [InlineData("--easy --car 1 --easy", "--easy is given twice")]
    [InlineData("--check-courses --verify-courses", "--check-courses and --verify-courses are different modes")]
    [InlineData("--bench store --check-courses", "are different modes")]
    [InlineData("--bench drive --frames 10", "--frames is not an option of --bench (it is for the game)")]
    [InlineData("--verify-courses --data-dir /tmp/x", "--data-dir is not an option of --verify-courses")]
    [InlineData("--check-courses --car 1", "--car is not an option of --check-content")]
    [InlineData("--check-content --check-courses", "--check-content and --check-courses cannot both be given")]
    [InlineData("--count 5", "--count is not an option of the game")]
    [InlineData("--bench audio --count 5", "--count is not an option of --bench audio")]
    [InlineData("--bench nosuch", "unknown benchmark 'nosuch'")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --autoplay", "--autoplay with --headless needs --car")]
    [InlineData("--easy", "--easy needs --car")]
    [InlineData("--mission 2", "--mission needs --car")]
    [InlineData("--menu-screen cars:Nosuch", "there is no car 'Nosuch'")]
    [InlineData("--menu-screen cars:6", "there is no car '6'")]
    [InlineData("--menu-screen garage", "--menu-screen takes one of main, options")]
    [InlineData("--menu-screen main:2", "--menu-screen main takes nothing after it")]
    [InlineData("--menu-screen missions:2:hard", "takes :easy or :normal")]
    [InlineData("--wings", "unknown option '--wings'")]
    [InlineData("--verify-courses --road --car 2 --easy", "--road takes only --car N")]
    [InlineData("--road", "--road is not an option of the game")]
    [InlineData("--verify-courses --drive-log", "--drive-log is not an option of --verify-courses")]
    public void An_option_that_cannot_do_what_it_says_is_refused_by_name(string line, string message)
    {
        // Splitting on single spaces means a row cannot hold an argument with a space in it, and a
        // doubled space would pass an empty argument.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Names are turned into numbers while parsing, so elegant becomes 2 and Villain becomes 5; a
    /// target already given by number, or without one, comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("--menu-screen cars:elegant", "cars:2")]
    [InlineData("--menu-screen missions:Villain:easy", "missions:5:easy")]
    [InlineData("--menu-screen difficulty:3", "difficulty:3")]
    [InlineData("--menu-screen options", "options")]
    public void Menu_walks_name_real_screens_and_cars(string line, string target) =>
        Assert.Equal(target, CommandLine.Parse(line.Split(' ')).MenuScreen);

    /// <summary>
    /// These are the accepted counterparts of refusals above: --autoplay with --headless passes
    /// here because --car is given too.
    /// </summary>
    [Theory]
    [InlineData("--bench store --count 5 --data-dir /tmp/x", RunMode.Bench)]
    [InlineData("--bench render --quality 3 --count 10", RunMode.Bench)]
    [InlineData("--verify-courses --car 1 --mission 2 --easy", RunMode.Verify)]
    [InlineData("--check-courses", RunMode.Check)]
    [InlineData("--verify-courses --road --car 3", RunMode.Verify)]
    [InlineData("--headless --car 1 --mission 3 --easy --autoplay --frames 10 --quality 2 --no-mirror --drive-log", RunMode.Game)]
    public void Each_mode_takes_its_own_options(string line, RunMode mode) =>
        Assert.Equal(mode, CommandLine.Parse(line.Split(' ')).Mode);
}
