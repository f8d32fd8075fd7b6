using System.Numerics;

namespace KorvaneDrive.Desktop;

/// <summary>
/// How one mesh is drawn under its lamps so that each pixel pays only for the lamps that can light it: a
/// first pass with the lamps whose light may fall anywhere on it, then, where the largest group of spots
/// among them (a car's lights) reaches only part of it, a pass cut by clip planes to that group's wedge
/// that adds that group's light to the first (or, drawn over it, shades it again with every lamp).
/// </summary>
public sealed class LampPasses
{
    private readonly int[] _base, _all, _added;
    private LampReach[] _reach;
    private IReadOnlyList<LampReach> _lamps = Array.Empty<LampReach>();
    private int[] _groupOf = Array.Empty<int>();
    // Per view: each group's wedge (by its first lamp), built when first asked for; 0 = not yet, 1 = built, -1 = none.
    private Vector4[] _wedges = Array.Empty<Vector4>();
    private sbyte[] _wedgeState = Array.Empty<sbyte>();
    private Vector3 _eye;
    private int _baseCount, _allCount, _addedCount, _wedgeAt = -1;

    public LampPasses(int capacity)
    {
        _base = new int[capacity]; _all = new int[capacity]; _added = new int[capacity];
        _reach = new LampReach[16];
    }

    /// <summary>The lamps of the first, uncut pass.</summary>
    public ReadOnlySpan<int> Base => _base.AsSpan(0, _baseCount);

    /// <summary>Whether a pass cut to <see cref="Wedge"/> and lit by <see cref="All"/> follows the first.</summary>
    public bool HasWedgePass { get; private set; }

    /// <summary>Every lamp of the mesh, for the wedge's pass.</summary>
    public ReadOnlySpan<int> All => _all.AsSpan(0, _allCount);

    /// <summary>The lamps the first pass left out (the wedge's group), for a wedge pass that adds their light to it.</summary>
    public ReadOnlySpan<int> Added => _added.AsSpan(0, _addedCount);

    /// <summary>The planes the wedge's pass is cut to.</summary>
    public ReadOnlySpan<Vector4> Wedge => _wedges.AsSpan(_wedgeAt * LampWedge.PlaneCount, LampWedge.PlaneCount);

    /// <summary>Starts a view: its lamps, their groups (see <see cref="LampWedge.Group"/>) and the eye.</summary>
    public void BeginView(IReadOnlyList<LampReach> lamps, int[] groupOf, Vector3 eye)
    {
        _lamps = lamps;
        _groupOf = groupOf;
        _eye = eye;
        if (_wedgeState.Length < lamps.Count)
        {
            _wedgeState = new sbyte[lamps.Count * 2];
            _wedges = new Vector4[_wedgeState.Length * LampWedge.PlaneCount];
        }
        Array.Clear(_wedgeState);
    }

    /// <summary>
    /// Plans the passes for a mesh lit by <paramref name="set"/> (indices into the view's lamps). With
    /// <paramref name="split"/> false the mesh is drawn once, lit by the lamps whose light can touch it.
    /// </summary>
    public void Plan(ReadOnlySpan<int> set, in TurnedBox box, bool split, float sliver)
    {
        set.CopyTo(_all);
        _allCount = set.Length;
        int group = LargestGroup(set);
        var side = group >= 0 && WedgeOf(group) ? LampWedge.Classify(Wedge, box, sliver) : WedgeSide.Inside;
        // Lamps shining at the eye (a showroom car's headlights) light the mesh nearest it, most of what it
        // sees of it, which a second pass would shade twice.
        if (side == WedgeSide.Across && (!split || LampWedge.Contains(Wedge, _eye))) side = WedgeSide.Inside;
        _baseCount = _addedCount = 0;
        foreach (int i in set)
            if (side == WedgeSide.Inside || _groupOf[i] != group) _base[_baseCount++] = i;
            else _added[_addedCount++] = i;
        HasWedgePass = side == WedgeSide.Across;
    }

    /// <summary>The largest group of spots in the set (the first such on a tie); -1 when none.</summary>
    private int LargestGroup(ReadOnlySpan<int> set)
    {
        int group = -1, best = 0;
        foreach (int i in set)
        {
            int g = _groupOf[i], count = 0;
            if (g < 0 || g == group) continue;
            foreach (int j in set) if (_groupOf[j] == g) count++;
            if (count > best) { best = count; group = g; }
        }
        return group;
    }

    /// <summary>Builds the group's wedge once per view (all of its lamps, so it holds for any of them); false when it has none.</summary>
    private bool WedgeOf(int group)
    {
        if (_wedgeState[group] == 0)
        {
            int n = 0;
            for (int i = 0; i < _lamps.Count; i++)
            {
                if (_groupOf[i] != group) continue;
                if (n == _reach.Length) Array.Resize(ref _reach, n * 2);
                _reach[n++] = _lamps[i];
            }
            bool built = LampWedge.TryBuild(_reach.AsSpan(0, n), _wedges.AsSpan(group * LampWedge.PlaneCount, LampWedge.PlaneCount));
            _wedgeState[group] = (sbyte)(built ? 1 : -1);
        }
        _wedgeAt = group;
        return _wedgeState[group] == 1;
    }
}
