using System.Numerics;
using KorvaneDrive.Platform;
using PMaterial = KorvaneDrive.Platform.Material;

namespace KorvaneDrive.Desktop;

/// <summary>
/// The parts of a moving body (a car: shell, bumpers, lamps, seats, plates) that hold still against it,
/// merged into one mesh per material and drawn where the body is each frame: software GL pays for every
/// draw on the main thread before the pixel threads get any work, and the player's car alone was forty
/// of them. A part that moves against its body (a spinning wheel, a turned steering wheel, a needle) is
/// drawn on its own and rejoins once it has held still for <see cref="StillFor"/> frames.
/// </summary>
internal sealed class MovingParts
{
    /// <summary>Frames a part holds still before it is merged: a steering wheel turned now and then does not remerge each time.</summary>
    public const int StillFor = 60;

    /// <summary>Frames a part or a merged mesh is remembered while not drawn (hidden, or out of the scene).</summary>
    private const int KeepUnseen = 120;

    /// <summary>One mesh to draw: merged parts (with the detail class of what they were made of) or a part as it is.</summary>
    public readonly record struct Drawn(Mesh Mesh, PMaterial Material, Matrix4x4 World, bool Casts, DetailClass? Detail);

    private sealed class Part
    {
        public Transform? Anchor;
        public Matrix4x4 Place;
        public Mesh? Mesh;
        public int Version;
        public int StillFrames;
        /// <summary>Bumped at every change, so that a merged mesh knows it was made from an older pose.</summary>
        public int Epoch;
        public int Seen;
        public Matrix4x4 World;
    }

    private sealed class Group
    {
        public readonly List<(Part Part, int Epoch)> Members = new();
        public readonly List<Part> Now = new();
        public Mesh? Merged;
        public bool TooBig;
        public Transform Anchor = null!;
        public int Seen;
    }

    private readonly record struct GroupKey(Transform Anchor, PMaterial Material, bool Casts, DetailClass Detail)
    {
        public bool Equals(GroupKey o) => ReferenceEquals(Anchor, o.Anchor) && ReferenceEquals(Material, o.Material) && Casts == o.Casts && Detail == o.Detail;
        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Anchor), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material), Casts, Detail);
    }

    private readonly Dictionary<MeshRenderer, Part> _parts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Transform, Transform?> _anchors = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GroupKey, Group> _groups = new();
    private readonly List<GroupKey> _gone = new();
    private readonly List<(Mesh, Matrix4x4)> _pieces = new();
    private Scene? _scene;
    private int _frame;

    /// <summary>What this frame draws in place of the parts taken (<see cref="Take"/>), after <see cref="Finish"/>.</summary>
    public readonly List<Drawn> Output = new();

    /// <summary>Merged meshes no longer drawn (the caller forgets what it knew of them).</summary>
    public readonly List<Mesh> Dropped = new();

    /// <summary>How often a merged mesh was made since the start (a body holding still makes each once).</summary>
    public int Builds { get; private set; }

    public void Begin(Scene scene)
    {
        _frame++;
        Output.Clear();
        Dropped.Clear();
        if (ReferenceEquals(scene, _scene)) return;
        _scene = scene;
        foreach (var g in _groups.Values) if (g.Merged != null) Dropped.Add(g.Merged);
        _groups.Clear();
        _parts.Clear();
        _anchors.Clear();
    }

    /// <summary>
    /// Takes an opaque part of a moving body if it may be merged (it holds still against the body); false
    /// leaves it to the caller to draw as it is.
    /// </summary>
    public bool Take(MeshRenderer r, Matrix4x4 world, DetailClass detail)
    {
        var anchor = AnchorOf(r.transform);
        if (anchor == null || !PlaceIn(r.transform, anchor, out var place)) return false;
        var mesh = r.mesh!;
        if (!_parts.TryGetValue(r, out var part)) _parts[r] = part = new Part();
        part.Seen = _frame;
        part.World = world;
        if (!ReferenceEquals(part.Anchor, anchor) || !ReferenceEquals(part.Mesh, mesh) || part.Version != mesh.Version || part.Place != place)
        {
            (part.Anchor, part.Mesh, part.Version, part.Place) = (anchor, mesh, mesh.Version, place);
            part.StillFrames = 0;
            part.Epoch++;
            return false;
        }
        if (++part.StillFrames < StillFor) return false;
        var key = new GroupKey(anchor, r.sharedMaterial!, r.castShadows, detail);
        if (!_groups.TryGetValue(key, out var group)) _groups[key] = group = new Group { Anchor = anchor };
        if (group.Seen != _frame) { group.Seen = _frame; group.Now.Clear(); }
        group.Now.Add(part);
        return true;
    }

    /// <summary>
    /// Merges (or keeps the merged mesh of) each group taken this frame; groups no longer seen are let go.
    /// Without <paramref name="merge"/> every part taken is drawn as it is, and what was merged is kept for later.
    /// </summary>
    public void Finish(bool merge = true)
    {
        _gone.Clear();
        foreach (var (key, group) in _groups)
        {
            // A body's blinking lamps come back within the second: their merged mesh waits for them.
            if (group.Seen != _frame)
            {
                if (_frame - group.Seen > KeepUnseen) _gone.Add(key);
                continue;
            }
            // A lone part gains nothing from merging.
            if (group.Now.Count < 2) LetGo(group);
            if (!merge || group.Now.Count < 2 || !Refresh(key, group))
            {
                foreach (var p in group.Now) Output.Add(new Drawn(p.Mesh!, key.Material, p.World, key.Casts, null));
                continue;
            }
            Output.Add(new Drawn(group.Merged!, key.Material, group.Anchor.localToWorldMatrix, key.Casts, key.Detail));
        }
        foreach (var key in _gone)
        {
            if (_groups[key].Merged is { } m) Dropped.Add(m);
            _groups.Remove(key);
        }
        if (_frame % KeepUnseen == 0) ForgetUnseen();
    }

    /// <summary>Makes the group's merged mesh again if its parts or their poses changed; false when they would not fit one mesh.</summary>
    private bool Refresh(GroupKey key, Group group)
    {
        if (Same(group)) return !group.TooBig;
        LetGo(group);
        _pieces.Clear();
        foreach (var p in group.Now)
        {
            group.Members.Add((p, p.Epoch));
            _pieces.Add((p.Mesh!, p.Place));
        }
        group.Merged = StaticBatcher.Merge(_pieces, "parts:" + key.Material.name);
        group.TooBig = group.Merged == null;
        Builds++;
        return !group.TooBig;
    }

    private void LetGo(Group group)
    {
        if (group.Merged != null) Dropped.Add(group.Merged);
        group.Merged = null;
        group.TooBig = false;
        group.Members.Clear();
    }

    private static bool Same(Group group)
    {
        if (group.Members.Count != group.Now.Count) return false;
        for (int i = 0; i < group.Now.Count; i++)
            if (!ReferenceEquals(group.Members[i].Part, group.Now[i]) || group.Members[i].Epoch != group.Now[i].Epoch) return false;
        return true;
    }

    private readonly List<MeshRenderer> _unseen = new();

    private void ForgetUnseen()
    {
        _unseen.Clear();
        foreach (var (r, p) in _parts) if (_frame - p.Seen > KeepUnseen) _unseen.Add(r);
        foreach (var r in _unseen) _parts.Remove(r);
        // A part moved to another body, or a body taken apart, finds its anchor again.
        _anchors.Clear();
    }

    /// <summary>The nearest transform up the hierarchy (the part's own included) whose object is a rigid body.</summary>
    private Transform? AnchorOf(Transform t)
    {
        if (_anchors.TryGetValue(t, out var known)) return known;
        Transform? anchor = null;
        for (var at = t; at != null; at = at.parent)
            if (at.gameObject.GetComponent<Rigidbody>() != null) { anchor = at; break; }
        _anchors[t] = anchor;
        return anchor;
    }

    /// <summary>The part's placement in its anchor's space, from the local placements between them (exact, so a part at rest compares equal).</summary>
    private bool PlaceIn(Transform t, Transform anchor, out Matrix4x4 place)
    {
        place = Matrix4x4.Identity;
        for (var at = t; !ReferenceEquals(at, anchor); at = at.parent)
        {
            if (at == null) { _anchors.Remove(t); return false; }
            place *= at.localMatrix;
        }
        return true;
    }
}
