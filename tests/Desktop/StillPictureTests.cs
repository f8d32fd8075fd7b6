/*
 * Tests when a drawn picture may be shown again instead of redrawn, and the fingerprint that tells
 * whether anything in it changed. StillPicture gets one number and a time per frame and answers
 * draw, draw and keep, or reuse; its tests use hand-picked numbers. Reuse comes only after the
 * caller has confirmed with Kept that the picture was stored. The remaining tests build a small
 * world, change one thing in it and expect PictureFingerprint to give another value.
 */
using System.Numerics;
using KorvaneDrive.Desktop;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Desktop;

public class StillPictureTests
{
    /// <summary>Feeds one fingerprint per frame, <paramref name="step"/> seconds apart, keeping the picture when asked to.</summary>
    private static List<StillStep> Run(StillPicture still, IEnumerable<ulong> frames, double step)
    {
        var steps = new List<StillStep>();
        double now = 10;
        foreach (ulong f in frames)
        {
            var s = still.Next(f, now);
            // Plays the renderer's part: the picture counts as stored only once Kept is called, so
            // without this the next alike frame would be asked to keep it again.
            if (s == StillStep.DrawAndKeep) still.Kept();
            steps.Add(s);
            now += step;
        }
        return steps;
    }

    [Fact]
    public void A_picture_is_kept_once_the_world_stands_still_for_a_while_and_shown_until_it_changes()
    {
        var still = new StillPicture();
        // 50 ms apart: moving (1, 2), still on 3 for three frames, a change to 4 and back to 3 for two.
        var steps = Run(still, new ulong[] { 1, 2, 3, 3, 3, 4, 3, 3 }, StillPicture.StillFor);
        // With frames exactly StillFor apart, the second 3 is already still long enough and is
        // kept, and the third is reused. The 4 drops that picture, so coming back to 3 draws and
        // keeps anew.
        Assert.Equal(new[]
        {
            StillStep.Draw, StillStep.Draw, StillStep.Draw, StillStep.DrawAndKeep, StillStep.Reuse,
            StillStep.Draw, StillStep.Draw, StillStep.DrawAndKeep,
        }, steps);
        Assert.Equal(1, still.Reused);
    }

    [Fact]
    public void A_world_moving_once_a_physics_step_is_never_kept_however_many_frames_fall_between()
    {
        // 200 frames a second against 50 steps: four alike frames in a row, then a step moves the car.
        var frames = Enumerable.Range(0, 200).Select(i => (ulong)(i / 4));
        // Frames are 5 ms apart, so the first and last of four alike span only 15 ms, short of the
        // 50 ms a picture must stand still.
        var steps = Run(new StillPicture(), frames, 1.0 / 200);
        Assert.All(steps, s => Assert.Equal(StillStep.Draw, s));
    }

    [Fact]
    public void Without_a_kept_picture_a_still_world_is_drawn_again()
    {
        // The kept picture was never filled: nothing stale is shown.
        var still = new StillPicture();
        still.Next(7, 0);
        // Alike for only 10 ms, which is too short; at 0.1 s the wait is over.
        Assert.Equal(StillStep.Draw, still.Next(7, 0.01));
        Assert.Equal(StillStep.DrawAndKeep, still.Next(7, 0.1));
        // Kept has not been called since the last answer, so the same request is repeated rather
        // than a reuse.
        Assert.Equal(StillStep.DrawAndKeep, still.Next(7, 0.2));
        still.Kept();
        Assert.Equal(StillStep.Reuse, still.Next(7, 0.3));
    }

    /// <summary>A small world: a camera, a box with a textured material, a spot lamp, a plate and a flare.</summary>
    private sealed class World
    {
        public readonly Camera Camera = new GameObject("cam").AddComponent<Camera>();
        public readonly RenderEnvironment Environment = new();
        public readonly Mesh Mesh = Primitives.Box(Vector3.One);
        public readonly Material Material = new("paint", Color.White) { mainTexture = new Texture2D(2, 2) };
        public readonly Matrix4x4 Place = Matrix4x4.CreateTranslation(0, 0, 5);
        public readonly Light Lamp = new GameObject("lamp").AddComponent<Light>();
        public readonly TextMesh Plate = new GameObject("plate").AddComponent<TextMesh>();
        public readonly LensFlare Flare = new GameObject("flare").AddComponent<LensFlare>();
        /// <summary>
        /// Starts equal to Place and is the one field replaced outright, as a mesh's place is
        /// passed to the fingerprint as a bare matrix.
        /// </summary>
        public Matrix4x4 MeshPlace;

        public World() => MeshPlace = Place;

        public ulong Fingerprint()
        {
            // A fresh fingerprint is filled on each call, so two calls on an untouched world can
            // be compared.
            var f = new PictureFingerprint();
            f.Add(Camera); f.Add(Environment); f.Add(Mesh); f.Add(Material); f.Add(MeshPlace);
            f.Add(Lamp); f.Add(Plate); f.Add(Flare);
            return f.Value;
        }
    }

    /// <summary>
    /// Each name needs a case in Change; one without it throws there instead of passing unnoticed.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "camera turns", "field of view", "fog", "sun", "mesh edited", "material colour", "texture pixels",
        "draw mode", "mesh moves", "lamp dims", "lamp moves", "plate text", "flare brightness",
    };

    private static void Change(World w, string change)
    {
        switch (change)
        {
            case "camera turns": w.Camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.01f, 0, 0); break;
            case "field of view": w.Camera.fieldOfView = 61f; break;
            case "fog": w.Environment.fogStart = 119f; break;
            case "sun": w.Environment.sunIntensity = 0.9f; break;
            // No vertex is touched here, so the fingerprint has to react to the mark itself; Apply
            // on the texture below works the same way, with no pixel altered.
            case "mesh edited": w.Mesh.MarkChanged(); break;
            case "material colour": w.Material.color = new Color(1f, 0.99f, 1f); break;
            case "texture pixels": w.Material.mainTexture!.Apply(); break;
            case "draw mode": w.Material.renderMode = RenderMode.Additive; break;
            // One millimetre is enough: the fingerprint has to notice small moves, not round them
            // off.
            case "mesh moves": w.MeshPlace = Matrix4x4.CreateTranslation(0, 0, 5.001f); break;
            case "lamp dims": w.Lamp.intensity = 0.99f; break;
            case "lamp moves": w.Lamp.transform.position = new Vector3(0, 0.001f, 0); break;
            case "plate text": w.Plate.text = "KD 1"; break;
            case "flare brightness": w.Flare.brightness = 0.5f; break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_the_picture_shows_changes_its_fingerprint(string change)
    {
        var w = new World();
        ulong before = w.Fingerprint();
        // Guards the check below: a fingerprint that differed on every call would pass it without
        // noticing any change.
        Assert.Equal(before, w.Fingerprint());
        Change(w, change);
        Assert.NotEqual(before, w.Fingerprint());
    }

    [Fact]
    public void The_same_world_built_twice_differs_by_its_objects()
    {
        // New meshes and materials start at version 0 whatever they hold: only their identity tells them apart.
        Assert.NotEqual(new World().Fingerprint(), new World().Fingerprint());
    }
}
