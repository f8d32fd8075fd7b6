namespace KorvaneDrive.Desktop.Pure;

/// <summary>
/// Everything that decides how each graphic of a canvas looks in one frame, written down item by item and
/// value by value, so the next frame can tell exactly which items changed (and whether a cached picture of
/// them is still right). Numbers are kept bit for bit, objects by reference, texts by their letters.
/// </summary>
internal sealed class UiSignature
{
    private Record _now = new(), _last = new();
    private bool _written, _hasLast;

    private sealed class Record
    {
        public readonly List<long> Values = new();
        public readonly List<object?> Refs = new();
        public readonly List<(int value, int reference)> Starts = new();
        public void Clear() { Values.Clear(); Refs.Clear(); Starts.Clear(); }
        public (int v0, int v1, int r0, int r1) Range(int item)
        {
            var (v0, r0) = Starts[item];
            var (v1, r1) = item + 1 < Starts.Count ? Starts[item + 1] : (Values.Count, Refs.Count);
            return (v0, v1, r0, r1);
        }
    }

    /// <summary>Starts a new frame's record; the one written before becomes the one to compare with.</summary>
    public void Begin()
    {
        (_now, _last) = (_last, _now);
        _now.Clear();
        _hasLast = _written;
        _written = true;
    }

    /// <summary>Starts the next item; what is added until the next call belongs to it.</summary>
    public void BeginItem() => _now.Starts.Add((_now.Values.Count, _now.Refs.Count));

    public int Count => _now.Starts.Count;

    public void Add(float f) => _now.Values.Add(BitConverter.SingleToInt32Bits(f));
    public void Add(int i) => _now.Values.Add(i);
    public void Add(bool b) => _now.Values.Add(b ? 1 : 0);
    public void Add(object? o) => _now.Refs.Add(o);

    /// <summary>Whether item <paramref name="item"/> was written exactly as the item at the same place in the previous frame.</summary>
    public bool SameAsBefore(int item)
    {
        if (!_hasLast || item < 0 || item >= _now.Starts.Count || item >= _last.Starts.Count) return false;
        var (a0, a1, ar0, ar1) = _now.Range(item);
        var (b0, b1, br0, br1) = _last.Range(item);
        if (a1 - a0 != b1 - b0 || ar1 - ar0 != br1 - br0) return false;
        for (int i = 0; i < a1 - a0; i++) if (_now.Values[a0 + i] != _last.Values[b0 + i]) return false;
        for (int i = 0; i < ar1 - ar0; i++)
        {
            object? a = _now.Refs[ar0 + i], b = _last.Refs[br0 + i];
            if (ReferenceEquals(a, b)) continue;
            if (a is string sa && b is string sb && string.Equals(sa, sb, StringComparison.Ordinal)) continue;
            return false;
        }
        return true;
    }

    /// <summary>Forgets both records (every item of the next frame counts as changed).</summary>
    public void Clear() { _now.Clear(); _last.Clear(); _written = _hasLast = false; }
}
