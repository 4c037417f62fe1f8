/*
 * Checks where DeviceInfo gets its memory size and online state, and when it raises the low-memory
 * warning. Settings come from inline JSON and the meminfo path is passed in, so the results do not
 * depend on the machine running them.
 */
using Hingefight.Engine.Platform;

namespace Hingefight.Engine.Tests.Platform;

public class DeviceInfoTests
{
    [Theory]
    [InlineData("MemTotal:       16318480 kB\nMemFree:  1 kB\n", 15936)]
    [InlineData("MemFree: 5 kB\nMemTotal: 2097152 kB", 2048)]
    [InlineData("MemTotal: 1048575 kB", 1023)]
    [InlineData("MemFree: 5 kB", null)]
    [InlineData("MemTotal: lots kB", null)]
    [InlineData("MemTotal: -5 kB", null)]
    [InlineData("MemTotal: 12 kB", null)]
    [InlineData("", null)]
    public void MemTotal_is_read_in_megabytes(string text, int? expected) => Assert.Equal(expected, DeviceInfo.ParseMemTotalMB(text));

    [Fact]
    public void Memory_comes_from_override_then_settings_then_meminfo_then_fallback()
    {
        var dir = Directory.CreateTempSubdirectory();
        var meminfo = Path.Combine(dir.FullName, "meminfo");
        // 3145728 / 1024 = 3072, a value that differs from the setting and the override below, so
        // each assertion shows which source won.
        File.WriteAllText(meminfo, "MemTotal: 3145728 kB\n");
        try
        {
            var measured = new DeviceInfo(new SettingsFile(), meminfo);
            Assert.Equal(3072, measured.SystemMemorySize);
            Assert.Equal("meminfo", measured.MemorySource);

            var set = new DeviceInfo(SettingsFile.FromJson("""{"device":{"memoryMB":1024}}"""), meminfo);
            Assert.Equal(1024, set.SystemMemorySize);
            // The override is set after construction and still wins, so the size must be worked
            // out on reading and not fixed in the constructor.
            set.MemoryOverrideMB = 2561;
            Assert.Equal(2561, set.SystemMemorySize);
            Assert.Equal("override", set.MemorySource);

            // No settings and no file leave only the fallback constant.
            var none = new DeviceInfo(null, Path.Combine(dir.FullName, "missing"));
            Assert.Equal(DeviceInfo.FallbackMemoryMB, none.SystemMemorySize);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Online_defaults_to_true_and_follows_settings_and_override()
    {
        Assert.True(new DeviceInfo(new SettingsFile()).IsOnline);
        var off = new DeviceInfo(SettingsFile.FromJson("""{"device":{"online":false}}"""));
        Assert.False(off.IsOnline);
        off.OnlineOverride = true;
        Assert.True(off.IsOnline);
    }

    [Fact]
    public void Low_memory_warning_fires_once_at_the_set_time_and_on_request()
    {
        var rt = new Runtime();
        var dev = rt.AddSystem(new DeviceInfo(SettingsFile.FromJson("""{"device":{"lowMemoryAt":0.5}}""")));
        var heard = 0;
        dev.LowMemory.AddListener(() => heard++);
        rt.Clock.TimeScale = 0; // real time drives it, so a paused game still gets the warning
        // Four ticks reach 0.4 s, just short of the 0.5 s setting. The ten that follow run to 1.4
        // s, far enough to reveal a warning that repeats.
        for (var i = 0; i < 4; i++) rt.Tick(0.1f);
        Assert.Equal(0, heard);
        for (var i = 0; i < 10; i++) rt.Tick(0.1f);
        Assert.Equal(1, heard);
        // An explicit request is heard even though the timed warning has already fired.
        dev.RaiseLowMemory();
        Assert.Equal(2, heard);
        Assert.Contains(rt.Log.RecentLines(), l => l == "Low memory warning");
    }
}
