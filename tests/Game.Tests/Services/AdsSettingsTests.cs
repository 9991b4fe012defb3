/*
 * Checks how AdsSettings.Parse turns JSON text into a mode, ids and a key. Short literals cover
 * the three modes and the fallback to Watch. The last test reads the repository's own ads.json, so
 * a change to the ids there needs a change here too.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace Game.Tests.Services;

public class AdsSettingsTests
{
    [Theory]
    [InlineData("watch", AdMode.Watch)]
    [InlineData("no-fill", AdMode.NoFill)]
    [InlineData("off", AdMode.Off)]
    public void TheModeIsOneOfThree(string mode, AdMode expected) =>
        Assert.Equal(expected, AdsSettings.Parse("{\"advertisement\":{\"mode\":\"" + mode + "\"}}").Mode);

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"advertisement\":{\"mode\":\"sometimes\"}}")]
    public void BrokenSettingsAreLoggedAndReadAsWatch(string json)
    {
        using var log = Log.Capture();
        // Neither text may throw: one is not JSON at all, the other is valid JSON with an unknown
        // mode.
        var settings = AdsSettings.Parse(json);
        Assert.Equal(AdMode.Watch, settings.Mode);
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void TheBuildsSettingsHoldTheIdsAndTheKey()
    {
        var settings = AdsSettings.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "content", "Resources", "Settings", "ads.json")));
        Assert.Equal(AdMode.Watch, settings.Mode);
        Assert.EndsWith("3057718204639158~2580364719", settings.AppID);
        Assert.EndsWith("3057718204639158/4217590362", settings.VideoFourRacket);
        Assert.EndsWith("3057718204639158/8032471956", settings.VideoShowDoubleOfflineReward);
        Assert.EndsWith("3057718204639158/5290814637", settings.VideoDoubleSuccessReward);
        Assert.Equal("K2PLMQ8RZ3VNW7BX5HAE", settings.AnalyticsKey);
    }

    /// <summary>
    /// The compiler fills in the path of this source file, and the loop climbs from there to the
    /// folder with the solution. It needs the sources to be where they were built.
    /// </summary>
    static string RepositoryRoot([CallerFilePath] string source = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RallyBeat.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + source);
    }
}
