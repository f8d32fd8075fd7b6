using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Towns;

/// <summary>A built town: its scenery root, lane graph, light groups and traffic.</summary>
public sealed record TownWorld(TownLayout Town, RoadNetwork Network, GameObject Root, TrafficLightGroup?[] Lights, TrafficSystem Traffic)
{
    /// <summary>Builds the whole living town of a layout into the scene being built.</summary>
    public static TownWorld Build(TownLayout town)
    {
        var net = RoadNetwork.For(town);
        var root = TownScenery.Build(town, net);
        var lights = TownSignals.Build(root, town, net);
        var trafficObject = new GameObject("Traffic");
        var traffic = trafficObject.AddComponent<TrafficSystem>();
        traffic.town = town;
        traffic.network = net;
        traffic.groups = lights;
        traffic.carCount = town.TrafficCars;
        return new TownWorld(town, net, root, lights, traffic);
    }

    /// <summary>Sky, sun and fog of the town's time of day and weather.</summary>
    public static void Light(Scene scene, TownStyle s)
    {
        var env = scene.Environment;
        env.skyTop = Color.FromHex(s.SkyTop);
        env.skyHorizon = Color.FromHex(s.SkyHorizon);
        env.fogColor = Color.FromHex(s.Fog);
        env.fogStart = s.FogStart;
        env.fogEnd = s.FogEnd;
        env.sunIntensity = s.Sun;
        env.sunDirection = s.SunDirection;
        env.sunColor = Color.FromHex(s.SunColour);
        env.ambient = Color.FromHex(s.Ambient);
    }
}
