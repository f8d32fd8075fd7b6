using System.Numerics;
using KorvaneDrive.Game.Content.World;
using KorvaneDrive.Platform;
using Xunit;

namespace KorvaneDrive.Tests.Towns;

/// <summary>A terraced house's wall against its neighbour: only the part above the neighbour's roof line is built.</summary>
public class FacadeTests
{
    private static readonly Vector3 Min = new(0, 0.15f, 0), Max = new(8, 9.75f, 11);

    [Theory]
    [InlineData(-100f, 0.15f)]  // no neighbour: the whole wall
    [InlineData(6.55f, 6.55f)]  // a lower neighbour: from its roof line up
    [InlineData(12.95f, null)]  // a taller one hides it all
    public void The_wall_against_a_neighbour_starts_at_its_roof_line(float neighbourTop, float? wallFoot)
    {
        var b = new MeshBuilder();
        RoadKit.Facades(b, new Color32(200, 200, 200, 255), new Color32(90, 90, 90, 255), Min, Max, 2.6f, 3.2f, new WallCover(MaxX: neighbourTop));

        var wall = Enumerable.Range(0, b.Positions.Count).Where(i => b.Normals[i] == Vector3.UnitX).ToList();
        if (wallFoot is not { } foot) { Assert.Empty(wall); return; }
        Assert.Equal(4, wall.Count);
        Assert.Equal(foot, wall.Min(i => b.Positions[i].Y), 3);
        // The storeys' windows stay where the whole wall has them: v runs three storeys from the eaves down.
        foreach (int i in wall) Assert.Equal(3f * (Max.Y - b.Positions[i].Y) / (Max.Y - Min.Y), b.Uvs[i].Y, 3);
        // The other three walls are whole.
        foreach (var n in new[] { -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            Assert.Equal(Min.Y, Enumerable.Range(0, b.Positions.Count).Where(i => b.Normals[i] == n).Min(i => b.Positions[i].Y), 3);
    }
}
