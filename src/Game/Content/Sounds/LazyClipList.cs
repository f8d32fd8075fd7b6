using System.Collections;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Sounds;

/// <summary>A fixed list of clips that are synthesized the first time each one is asked for, then kept.</summary>
public sealed class LazyClipList : IReadOnlyList<AudioClip>
{
    private readonly Func<int, AudioClip> _make;
    private readonly AudioClip?[] _made;
    private readonly object _gate = new();

    public LazyClipList(int count, Func<int, AudioClip> make)
    {
        _make = make;
        _made = new AudioClip?[count];
    }

    public int Count => _made.Length;

    public AudioClip this[int index]
    {
        get
        {
            lock (_gate) return _made[index] ??= _make(index);
        }
    }

    /// <summary>Whether the clip at this index has been made already (tests check the laziness).</summary>
    public bool IsMade(int index) { lock (_gate) return _made[index] != null; }

    public IEnumerator<AudioClip> GetEnumerator() { for (int i = 0; i < Count; i++) yield return this[i]; }
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
