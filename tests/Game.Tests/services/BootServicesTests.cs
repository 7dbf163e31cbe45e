/*
 * Boots the whole game once and checks that its service singletons came up and what they recorded.
 * The evidence comes from two sides: live objects such as SDKManager, AudioManager and ABTesting,
 * and the JSON-lines files in the analytics folder, which Lines reads back. The table file is put
 * in place before Boot, and frames run until Facebook reports itself initialized before anything
 * is read.
 */
using System.Text.Json;
using Engine;
using Game.Tests.Boot;
using vornic;

namespace Game.Tests.Services;

public sealed class BootServicesTests : BootFixture
{
    /// <summary>
    /// Clone detaches the element from its JsonDocument. A missing file throws here, so a service
    /// that wrote nothing fails the test.
    /// </summary>
    private List<JsonElement> Lines(string service)
        => File.ReadAllLines(Path.Combine(dataDir, "analytics", service + ".jsonl")).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void TheBootStartsTheServicesAndReportsTheGroupOnce()
    {
        PutShippedTableFile();

        Boot();
        FramesUntil(() => FacebookSdk.Instance.IsInitialized, limit: 100);
        Frames(2);

        int group = ABTesting.GetPickedId();
        Assert.Contains(group, new[] { 9, 10 });
        Assert.True(SDKManager.HasInstance && RecordManager.HasInstance);
        Assert.True(SDKManager.Instance.entity.isPersistent);
        Assert.NotNull(SDKManager.Instance.tdgaAccount);
        Assert.True(AudioManager.HasInstance && AudioManager.Instance.entity.isPersistent);
        var channels = new List<AudioSource>();
        AudioManager.Instance.entity.GetComponents(channels);
        Assert.Equal(AudioManager.AUDIO_SOURCE_MAX_COUNT, channels.Count);

        var facebook = Lines("facebook");
        var registration = Assert.Single(facebook, l => l.TryGetProperty("event", out var e) && e.GetString() == "fb_mobile_complete_registration");
        Assert.Equal("AB_" + group, registration.GetProperty("properties").GetProperty("fb_registration_method").GetString());
        var thinking = Lines("thinkinganalytics");
        // The second line has no event name and so maps to null; it is the one holding the ABTest
        // group checked next.
        Assert.Equal(["SIGN_UP", null], thinking.Select(l => l.TryGetProperty("event", out var e) ? e.GetString() : null));
        Assert.Equal(group, thinking[1].GetProperty("properties").GetProperty("ABTest").GetInt32());
        Assert.Equal(1, Lines("talkingdata").Count(l => l.GetProperty("type").GetString() == "start"));
        Assert.Equal(1, Lines("umeng").Count(l => l.GetProperty("type").GetString() == "start"));
        // Read through a separate SaveFile with false as the fallback, so true must have reached
        // the disk.
        Assert.True(new SaveFile(Path.Combine(dataDir, "save.json")).Load(SDKManager.SignUpSentKey, false));

        // Entering the first scene again reports nothing more.
        SceneManager.LoadScene(GameRegistry.StartScene);
        Frames(10);
        Assert.Equal(2, Lines("thinkinganalytics").Count);
    }
}
