using BankFloor.Platform.Services;
using BankFloor.Platform.Tests.Storage;

namespace BankFloor.Platform.Tests.Services;

public class GameServicesTests
{
    [Fact]
    public void A_world_without_services_gets_recording_ones()
    {
        var world = new World();

        Assert.IsType<RecordingAnalytics>(world.Services.Analytics);
        Assert.IsType<RecordingHaptics>(world.Services.Haptics);
        Assert.IsType<RecordingReviewService>(world.Services.Review);
        Assert.IsType<RecordingWebPageOpener>(world.Services.WebPages);
        // No table is loaded, so the term itself comes back.
        Assert.Equal("Deposit", world.Services.Localisation.Translate("Deposit"));
        Assert.Equal(AppInfo.ForTests(), world.Services.AppInfo);
        Assert.False(world.Services.FrameRateMonitor.IsShown);
    }

    [Fact]
    public void Recording_sets_are_separate()
    {
        var first = GameServices.Recording();
        var second = GameServices.Recording();

        first.Analytics.DesignEvent("coins", 1f);

        // Events belongs to the recording class, hence the cast. An empty list shows that two sets
        // share no analytics object.
        Assert.Empty(((RecordingAnalytics)second.Analytics).Events);
    }

    [Fact]
    public void Desktop_services_keep_analytics_in_the_data_folder_and_use_the_hosts_haptics()
    {
        using var folder = new TempDirectory();
        var rumble = new RecordingHaptics();

        var services = GameServices.Desktop(folder.Path, rumble);
        services.Analytics.Initialize();
        services.Analytics.DesignEvent("coins", 2f);

        Assert.Same(rumble, services.Haptics);
        // Fixes the file name inside the data folder; one event makes one line.
        Assert.Single(File.ReadAllLines(Path.Combine(folder.Path, "analytics.jsonl")));
        Assert.Equal("BankFloor", services.AppInfo.ProductName);
        // Localisation starts in the language detected for the machine.
        Assert.Equal(services.AppInfo.SystemLanguage, services.Localisation.Language);
    }
}
