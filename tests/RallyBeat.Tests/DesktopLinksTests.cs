/*
 * Checks which links DesktopLinks.StartInfo accepts by inspecting the start info it returns, so no
 * opener is launched.
 */
namespace RallyBeat.Tests;

public class DesktopLinksTests
{
    [Theory]
    [InlineData("https://www.example.com/rallybeat/privacy")]
    [InlineData("market://details?id=com.plov.Korvex")]
    [InlineData("https://example.org/a b; rm -rf ~ && echo $(id)")]
    public void A_link_goes_to_the_desktop_opener_as_its_one_argument_without_a_shell(string url)
    {
        var info = DesktopLinks.StartInfo(url, out var refused);
        Assert.Null(refused);
        Assert.NotNull(info);
        Assert.Equal("xdg-open", info!.FileName);
        Assert.False(info.UseShellExecute);
        // Spaces, semicolons and $(id) must arrive unchanged in a single list entry; Arguments
        // stays empty, since a process takes one or the other.
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a link")]
    [InlineData("https://example.org/\nsecond line")]
    public void Anything_but_a_web_mail_or_store_link_is_refused(string url)
    {
        // A refusal is a null result together with a reason. The last case has an accepted scheme
        // but is refused for its line break.
        Assert.Null(DesktopLinks.StartInfo(url, out var refused));
        Assert.NotNull(refused);
    }
}
