/*
 * Checks that the "statics" section of the state dump carries the game's shared static values and
 * reads them at the moment of the dump. The test clears the registry, loads the menu scene with
 * all game scenes registered, writes distinctive values into five statics and parses the resulting
 * JSON. The statics and the registry outlive the host, so the old values are saved first and put
 * back in a finally block.
 */
using System.Text.Json;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform.Automation;

namespace KorvaneDrive.Tests.State;

public class GameStaticsTests
{
    [Fact]
    public void The_game_start_registers_the_shared_values_and_the_dump_shows_them_live()
    {
        DumpRegistry.Clear();
        using var host = TestHost.Create(GameScenes.RegisterAll);
        host.Load("menu");
        bool career = Menu.career;
        int park = Level_Park.selectedLeveL_park;
        bool gameOver = CollisionDetect.gameOver;
        int gear = GearBox.manuelGear;
        float wheel = steer.wheelAngle;
        try
        {
            // These writes come after the menu is loaded, so finding them in the JSON shows that
            // the dump reads the fields when asked and does not repeat values captured at
            // registration.
            Menu.career = true;
            Level_Park.selectedLeveL_park = 7;
            CollisionDetect.gameOver = true;
            GearBox.manuelGear = -1;
            steer.wheelAngle = 125f;

            var statics = JsonDocument.Parse(StateDump.ToJson(host.Engine)).RootElement.GetProperty("statics");
            Assert.True(statics.GetProperty("Menu.career").GetBoolean());
            Assert.Equal(7, statics.GetProperty("Level_Park.selectedLeveL_park").GetInt32());
            Assert.True(statics.GetProperty("CollisionDetect.gameOver").GetBoolean());
            Assert.Equal(-1, statics.GetProperty("GearBox.manuelGear").GetInt32());
            Assert.Equal(125f, statics.GetProperty("steer.wheelAngle").GetSingle());
            // Nothing here pays or charges money, so the entry must show the default balance.
            Assert.Equal(17500, statics.GetProperty("Utilities.GetMoney").GetInt32());
            foreach (var name in new[]
            {
                "Menu.drift", "Menu.construction", "Level_RampsThree.selectedLeveL_rampsThree", "Level_BreakNew.selectedLeveL_breakNew",
                "mission_failed.m_failed", "t_light_red.kirmizi", "Finish_Collision.Finish", "MissionComplatedBreak.collectNumber",
                "Checkpoint.cp_point", "Checkpoint.cp_total", "Checkpoint.time", "VehicleStandardInput.gaz", "VehicleStandardInput.fren",
                "VehicleStandardInput.elFreni", "VehicleStandardInput.brake", "VehicleStandardInput.direksiyon", "ok_kontrol.sol_deger",
                "OkManager.sign", "OkManager.saga_don", "OkManager.sola_don", "OkManager.ileri_git", "VehicleAudio.tempDrift",
            })
                Assert.True(statics.TryGetProperty(name, out _), name + " is not in the dump");
        }
        finally
        {
            // Runs even when an assertion fails; otherwise a gear of -1 or a finished game would
            // leak into later tests in the same process.
            Menu.career = career;
            Level_Park.selectedLeveL_park = park;
            CollisionDetect.gameOver = gameOver;
            GearBox.manuelGear = gear;
            steer.wheelAngle = wheel;
            DumpRegistry.Clear();
        }
    }
}
