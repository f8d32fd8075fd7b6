/*
 * Gathers a map's scenery geometry in one builder per material, so all of it is drawn as at most
 * six meshes. A map's Build creates an instance, appends shapes to the builders and calls AddTo
 * last, which turns the filled ones into objects under the root.
 */
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>The few merged meshes a map's scenery is drawn with: one per look, added to the root at the end.</summary>
internal sealed class SceneryMeshes
{
    public readonly MeshBuilder Solid = new();
    public readonly MeshBuilder Ground = new();
    public readonly MeshBuilder Road = new();
    public readonly MeshBuilder Paint = new();
    public readonly MeshBuilder Glow = new();
    public readonly MeshBuilder Water = new();

    /// <summary>
    /// Asphalt unless an object initializer replaces it, as the snow map does; it can't be set
    /// later.
    /// </summary>
    public Texture2D RoadTexture { get; init; } = TrackKit.AsphaltTexture();

    public void AddTo(GameObject root, string prefix)
    {
        // Empty builders are skipped, so a map without water gets no water object. Only Solid
        // leaves the shadows argument at its default.
        if (Ground.Positions.Count > 0) TrackKit.AddMesh(root, prefix + "Ground", Ground, TrackKit.Flat(prefix + "ground", 0.05f), shadows: false);
        if (Road.Positions.Count > 0) TrackKit.AddMesh(root, prefix + "Road", Road, TrackKit.Textured(prefix + "road", RoadTexture), shadows: false);
        if (Paint.Positions.Count > 0) TrackKit.AddMesh(root, prefix + "Paint", Paint, TrackKit.Flat(prefix + "paint", 0.2f), shadows: false);
        if (Solid.Positions.Count > 0) TrackKit.AddMesh(root, prefix + "Scenery", Solid, TrackKit.Flat(prefix + "scenery", 0.25f));
        if (Glow.Positions.Count > 0) TrackKit.AddMesh(root, prefix + "Lights", Glow, TrackKit.Glow(prefix + "lights"), shadows: false);
        if (Water.Positions.Count > 0) TrackKit.AddMesh(root, prefix + "Water", Water, new Material(prefix + "water", Color.White) { glossiness = 0.9f, reflectivity = 0.35f }, shadows: false);
    }
}
