/*
 * Tests how a device is rated and what follows from the rating. A score adds points for graphics,
 * processor and memory, LevelForScore turns it into a level, and HandleQualitySettings stores both
 * and sets the engine's quality level. Materials then get or lose shader features by the stored
 * level. DevLevel is static, so Dispose puts it back to LOW for the tests that follow.
 */
using Engine;
using vornic;

namespace Game.Tests.Presentation;

public sealed class QualityManagerTests : GameFixture
{
    public override void Dispose()
    {
        QualityManager.DevLevel = DeviceQuality.LOW;
        base.Dispose();
    }

    [Theory]
    [InlineData("OpenGLES3", 1800, 1024, 8, DeviceQuality.HIGH)]
    [InlineData("Vulkan", 2000, 512, 9, DeviceQuality.HIGH)]
    [InlineData("OpenGLES2", 1000, 1024, 5, DeviceQuality.LOW)]
    [InlineData("OpenGL ES 3.0 Mesa 24.0", 1023, 768, 6, DeviceQuality.MIDDLE)]
    [InlineData("Metal", 1024, 256, 8, DeviceQuality.HIGH)]
    [InlineData("Metal", 1023, 256, 7, DeviceQuality.MIDDLE)]
    [InlineData("OpenGL ES 2.0", 2048, 767, 5, DeviceQuality.LOW)]
    [InlineData("None", 0, 1535, 5, DeviceQuality.LOW)]
    [InlineData("OpenGL 3.3 (Core Profile) Mesa 24.0.5", 0, 0, 10, DeviceQuality.HIGH)]
    [InlineData("Direct3D11", 0, 0, 10, DeviceQuality.HIGH)]
    public void TheScoreIsGraphicsPlusProcessorPlusMemoryPoints(string api, int mhz, int memoryMb, int score, DeviceQuality level)
    {
        // The rows list clock before memory, while ScoreDevice takes memory before clock. Metal
        // with 256 MB shows a step at 1024 MHz: graphics gives 6, and the rest gives 1 at 1023 MHz
        // but 2 at 1024, which lifts the total from 7 to 8 and the level from MIDDLE to HIGH.
        Assert.Equal(score, QualityManager.ScoreDevice(api, memoryMb, mhz));
        Assert.Equal(level, QualityManager.LevelForScore(score));
    }

    /// <summary>
    /// Both short type names and full driver strings must be understood. "OpenGL ES 3.2 build 1.13"
    /// has to score as ES 3 with 3 points, not as desktop OpenGL with 10 and not by its build
    /// number. Null, empty and unknown names give 0.
    /// </summary>
    [Theory]
    [InlineData("Direct3D11", 10)]
    [InlineData("Direct3D12", 10)]
    [InlineData("OpenGLCore", 10)]
    [InlineData("OpenGL 4.6.0 NVIDIA 550", 10)]
    [InlineData("OpenGL 2.1 Mesa", 0)]
    [InlineData("OpenGLES2", 1)]
    [InlineData("OpenGLES3", 3)]
    [InlineData("OpenGL ES 3.2 build 1.13", 3)]
    [InlineData("OpenGL ES-CM 1.1", 0)]
    [InlineData("Metal", 6)]
    [InlineData("Vulkan", 6)]
    [InlineData("None", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void GraphicsApisScoreAsTheTableSays(string? api, int points) => Assert.Equal(points, QualityManager.ScoreGpu(api));

    /// <summary>
    /// The cases sit on both sides of each limit, 5 and 6, then 7 and 8; a negative score still
    /// gives LOW.
    /// </summary>
    [Theory]
    [InlineData(5, DeviceQuality.LOW)]
    [InlineData(6, DeviceQuality.MIDDLE)]
    [InlineData(7, DeviceQuality.MIDDLE)]
    [InlineData(8, DeviceQuality.HIGH)]
    [InlineData(-3, DeviceQuality.LOW)]
    public void SixIsMiddleAndEightIsHigh(int score, DeviceQuality level) => Assert.Equal(level, QualityManager.LevelForScore(score));

    [Fact]
    public void HandlingTheSettingsRatesThisDeviceAndSetsTheEngineLevelToMatch()
    {
        QualitySettings.SetQualityLevel(0);

        QualityManager.HandleQualitySettings();

        // The result depends on the machine running the test, so the expected score is computed
        // from the same system values instead of being a constant.
        int expected = QualityManager.ScoreDevice(SystemInfo.graphicsDeviceType, SystemInfo.systemMemorySize, SystemInfo.processorFrequency);
        Assert.Equal(expected, QualityManager.DeviceScore);
        Assert.Equal(QualityManager.LevelForScore(expected), QualityManager.DevLevel);
        Assert.Equal((int)QualityManager.DevLevel, QualitySettings.GetQualityLevel());
    }

    [Theory]
    [InlineData(DeviceQuality.LOW, false)]
    [InlineData(DeviceQuality.MIDDLE, true)]
    [InlineData(DeviceQuality.HIGH, true)]
    public void MaterialsGetTheFeaturesOfTheLevelAndNeverTheDissolve(DeviceQuality level, bool capable)
    {
        QualityManager.DevLevel = level;
        // The two materials start in opposite states, so a level must both switch features on and
        // switch them off, whatever was set before.
        var on = new Material("on");
        on.EnableKeyword("ENABLE_DISSOLVE");
        on.EnableKeyword("ENABLE_DREFLECT");
        on.SetShaderPassEnabled("Always", true);
        var off = new Material("off");
        off.SetShaderPassEnabled("Always", false);

        // The null in the middle must be skipped without keeping the last material from being
        // handled.
        QualityManager.HandleMatsFeatures([on, null, off]);

        foreach (var mat in new[] { on, off })
        {
            Assert.Equal(capable, mat.GetShaderPassEnabled("Always"));
            Assert.Equal(capable, mat.IsKeywordEnabled("ENABLE_DREFLECT"));
            Assert.Equal(capable, mat.IsKeywordEnabled("ENABLE_IDREFLECT"));
            Assert.False(mat.IsKeywordEnabled("ENABLE_DISSOLVE"));
        }
    }
}
