/*
 * Follows a menu link from the links file to the browser: reading the file, choosing which links
 * may open, and building the process start for the system opener. The opening test puts a
 * FakeBrowser into the static MenuLinks.Launcher before calling Open, then counts what reached it.
 * The other tests only load links or build start info, so they start no browser.
 */
using Ridgewing.Engine;
using Ridgewing.Menus;

namespace Ridgewing.Tests.Menus;

public class LinkTests
{
    [Theory]
    [InlineData("https://store.example/apps/dev?id=", true)]
    [InlineData("http://video.example/channel", true)]
    [InlineData("", false)]
    [InlineData("store.example/apps", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://x.example/a; rm -rf ~", true)]
    public void Only_absolute_web_links_are_handed_to_the_browser(string link, bool opens)
    {
        var rt = new Runtime();
        var browser = new FakeBrowser();
        MenuLinks.Launcher = browser;
        // The link is filed under a key and opened by that key, so a refusal has to name "page" in
        // its warning. The link with "; rm -rf ~" still counts as an absolute https address and
        // opens.
        var links = new MenuLinks(new Dictionary<string, string> { ["page"] = link });
        Assert.Equal(opens, links.Open("page", rt.Log));
        Assert.Equal(opens ? 1 : 0, browser.Opened.Count);
        if (!opens) Assert.Contains(rt.Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("\"page\""));
    }

    [Fact]
    public void The_system_opener_gets_the_link_as_one_argument_without_a_shell()
    {
        var start = SystemBrowser.StartInfoFor(new Uri("https://x.example/a b?c=1&d=2"));
        Assert.False(start.UseShellExecute);
        Assert.Equal(SystemBrowser.Opener, start.FileName);
        // Uri escapes the space to %20 and leaves "&" alone; the single list entry shows nothing
        // is split.
        Assert.Equal(new[] { "https://x.example/a%20b?c=1&d=2" }, start.ArgumentList);
    }

    [Fact]
    public void The_links_file_is_read_with_comments_and_a_bad_line_logged()
    {
        var rt = new Runtime();
        string file = Path.Combine(Path.GetTempPath(), "ridgewing-links-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(file, "# the store\nchannel = https://video.example/c\r\nnot a setting\ngamepage=\n");
        try
        {
            var links = MenuLinks.Load(file, rt.Log);
            Assert.Equal("https://video.example/c", links.Get("channel"));
            Assert.Equal("", links.Get("gamepage"));
            // A key absent from the file reads the same as one with an empty value.
            Assert.Equal("", links.Get("apppage"));
            Assert.Contains(rt.Log.Recent, e => e.Text.Contains("line 3"));
        }
        finally { File.Delete(file); }

        // The file is deleted by now: loading a missing path still gives links, all reading as
        // empty.
        var missing = MenuLinks.Load(file, rt.Log);
        Assert.Equal("", missing.Get("channel"));
    }

    [Fact]
    public void The_shipped_links_file_has_every_link_of_the_main_menu()
    {
        var links = MenuLinks.Load(MenuLinks.DefaultPath, new Log());
        // Stricter than Open, which also takes http.
        foreach (var key in new[] { MenuLinks.Channel, MenuLinks.GamePage, MenuLinks.DeveloperPage, MenuLinks.AppPage })
            Assert.True(Uri.TryCreate(links.Get(key), UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps, key);
    }
}
