/*
 * Checks the command that starts the game again: a dotnet host needs the entry assembly as its
 * first argument, while the game's own executable takes only the arguments.
 */
using Korrimo.Desktop;

namespace Korrimo.Game.Tests.Ui.Menu;

public sealed class DesktopRelaunchTests
{
    // The program, its entry assembly and arguments -> the command that starts it again, each argument apart.
    [Theory]
    [InlineData("/opt/korrimo/Korrimo", "/opt/korrimo/Korrimo.dll", "--editor", "/opt/korrimo/Korrimo", "--editor")]
    [InlineData("/usr/share/dotnet/dotnet", "/home/p/Korrimo.dll", "--link;korrimo://x y", "/usr/share/dotnet/dotnet", "/home/p/Korrimo.dll|--link|korrimo://x y")]
    [InlineData("/usr/bin/dotnet", "", "", "/usr/bin/dotnet", "")]
    public void The_game_starts_again_through_an_argument_list_never_a_shell(string program, string entry, string args, string file, string expected)
    {
        // Splitting drops empty pieces, so "" means no arguments. The link contains a space and
        // must remain one argument.
        var start = DesktopRelaunch.CommandFor(program, entry, args.Split(';', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(file, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(expected, string.Join("|", start.ArgumentList));
        // Process.Start refuses a start info that fills both Arguments and ArgumentList.
        Assert.Empty(start.Arguments);
    }
}
