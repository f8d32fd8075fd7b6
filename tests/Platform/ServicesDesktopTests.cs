/*
 * Runs the desktop services twice on one temporary data folder to show that money and language
 * survive a restart. An environment variable points them to the folder; it belongs to the whole
 * process, so it is put back in the finally block.
 */
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Platform;

public class DesktopServicesTests
{
    [Fact]
    public void DesktopServicesKeepSaveAndLogInTheDataFolder()
    {
        using var dir = new TempDir();
        string? before = Environment.GetEnvironmentVariable(DataPaths.DataDirVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, dir.Path);

            // First run: the wallet pays into the real save file.
            using (var services = EngineServices.CreateForDesktop(headless: true))
            {
                var store = Assert.IsType<SqliteStore>(services.Store);
                Assert.Equal(dir.File("korvane.db"), store.Path);
                Assert.IsType<NetworkReachability>(services.Network);
                Assert.Null(((SimulatedAds)services.Ads).AutoAnswer);
                // Declared inside the services block, so the host is disposed before the services
                // and the store it uses.
                using var host = TestHost.WithScene(_ => { }, services: services);
                Utilities.AddMoney(100);
                services.Localization.SetLanguage("Turkish");
            }
            Assert.True(File.Exists(dir.File("korvane.log")));

            // Second run: the balance and the language are back.
            using (var services = EngineServices.CreateForDesktop(headless: true))
            {
                using var host = TestHost.WithScene(_ => { }, services: services);
                // The 100 paid in the first run is part of this total, which puts a new save at
                // 17500.
                Assert.Equal(17600, Utilities.GetMoney());
                Assert.Equal("Turkish", services.Localization.CurrentLanguage);
            }
        }
        finally { Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, before); }
    }
}
