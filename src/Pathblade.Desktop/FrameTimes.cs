namespace Pathblade.Desktop;

/// <summary>
/// One timing a frame: the latest <see cref="Capacity"/> of them kept in order (a ring, index 0 the oldest
/// still held), every one of the run counted in a <see cref="FrameHistogram"/>. Its memory is fixed when it
/// is made, however long the window stays open.
/// </summary>
public sealed class FrameTimes : IReadOnlyList<double>
{
    /// <summary>About two minutes at 60 frames a second: every benchmark and check reads fewer.</summary>
    public const int DefaultCapacity = 8192;

    private readonly float[] ring;
    private long recorded;

    public FrameTimes(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new float[capacity];
    }

    public int Capacity => ring.Length;

    /// <summary>Every frame of the run.</summary>
    public FrameHistogram All { get; } = new();

    /// <summary>Frames recorded since the run began, also those no longer held.</summary>
    public long Recorded => recorded;

    /// <summary>The frame number of index 0.</summary>
    public long FirstHeld => recorded - Count;

    /// <summary>Frames held, at most <see cref="Capacity"/>.</summary>
    public int Count => (int)Math.Min(recorded, ring.Length);

    public double this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ring[(FirstHeld + index) % ring.Length];
        }
    }

    public void Add(double ms)
    {
        ring[recorded % ring.Length] = (float)ms;
        recorded++;
        All.Add(ms);
    }

    /// <summary>The last <paramref name="n"/> held timings, oldest first.</summary>
    public List<double> Last(int n) => this.Skip(Math.Max(0, Count - n)).ToList();

    public IEnumerator<double> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
