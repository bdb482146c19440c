namespace Armsmith.Engine.Core;

/// <summary>What a routine yields: how long to wait, in game seconds.</summary>
public readonly struct Wait
{
    public readonly float Seconds;
    private Wait(float seconds) => Seconds = seconds;

    public static Wait For(float seconds) => new(seconds);

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(0f);
}

/// <summary>Identifies one started routine; stale handles do nothing.</summary>
public readonly record struct RoutineHandle(int Id);

/// <summary>
/// Runs routines on game time. A wait resumes in the first frame whose game time is at or after its end, never
/// inside the call that started it; several routines may run at once on one object.
/// </summary>
public sealed class RoutineScheduler
{
    private sealed class Entry
    {
        public int Id;
        public Behaviour Owner = null!;
        public IEnumerator<Wait> Body = null!;
        public double ResumeAt;
        public bool Done;
    }

    private readonly World _world;
    private readonly List<Entry> _running = new();
    private readonly Stack<Entry> _free = new();
    private int _nextId = 1;

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    public RoutineHandle Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Id = _nextId++;
        e.Owner = owner;
        e.Body = body;
        e.Done = false;
        if (!Advance(e))
        {
            Recycle(e);
            return new RoutineHandle(0);
        }
        _running.Add(e);
        return new RoutineHandle(e.Id);
    }

    public void Stop(RoutineHandle handle)
    {
        foreach (var e in _running)
            if (e.Id == handle.Id) e.Done = true;
    }

    /// <summary>Resumes every routine whose wait has passed; called once a frame after the every-frame moments.</summary>
    internal void Update()
    {
        double now = _world.Time.Time;
        int count = _running.Count; // routines started now wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var e = _running[i];
            if (e.Done) continue;
            if (!OwnerRunning(e.Owner)) { e.Done = true; continue; }
            if (now + 1e-9 < e.ResumeAt) continue;
            if (!Advance(e)) e.Done = true;
        }
        // Compact in place: no allocation in steady frames.
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var e = _running[r];
            if (e.Done || !OwnerRunning(e.Owner)) Recycle(e);
            else _running[w++] = e;
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private static bool OwnerRunning(Behaviour b) => b.IsAlive && b.GameObject.ActiveInHierarchy;

    private bool Advance(Entry e)
    {
        if (!e.Body.MoveNext()) return false;
        e.ResumeAt = _world.Time.Time + Math.Max(0f, e.Body.Current.Seconds);
        // A zero wait still resumes in a later frame.
        if (e.Body.Current.Seconds <= 0f) e.ResumeAt = _world.Time.Time + 1e-6;
        return true;
    }

    private void Recycle(Entry e)
    {
        e.Owner = null!;
        e.Body = null!;
        _free.Push(e);
    }
}
