/*
 * Answers the queries and carries out the edits made through Tween and Sequence handles: play
 * state, duration, loops, delays, callbacks, killing and building a sequence's item list. One int
 * names either kind of node: a tween is its slot index, a sequence the complement of its index, so
 * sequence 0 is -1. State queries and kills climb to the root, because a placed node plays only as
 * part of its top-level sequence. Loop, delay and item edits are refused once the node is locked,
 * while callbacks can still be replaced. Edits only store settings; Layout later turns a
 * sequence's items into start times and a length.
 */
namespace Armsmith.Engine.Tweening;

// What the handles do. Every operation first checks the handle's generation, so a stale handle is a no-op.
public sealed partial class TweenSystem
{
    /// <summary>
    /// The cast to uint turns a negative index into a huge one, so one comparison rejects both ends
    /// of the range before the array is read. A killed node that is not yet freed still passes;
    /// callers that need a live one also test for Active.
    /// </summary>
    private bool Valid(Tween t) => (uint)t.Index < (uint)_tweenHighWater && _core[t.Index].Generation == t.Generation && _core[t.Index].State != NodeState.Free;

    private bool Valid(Sequence s) => (uint)s.Index < (uint)_seqHighWater && _seqs[s.Index].Generation == s.Generation && _seqs[s.Index].State != NodeState.Free;

    /// <summary>The top-level node whose timeline a node plays in (itself when standalone).</summary>
    private int RootOf(int node)
    {
        int parent = node >= 0 ? ParentOf(node) : _seqs[~node].Parent;
        while (parent >= 0)
        {
            // With tween 5 in sequence 2 and that in sequence 0, node goes 5, -3, -1, and -1
            // (sequence 0) is returned.
            node = ~parent;
            parent = _seqs[parent].Parent;
        }
        return node;
    }

    private ref NodeState StateOf(int node) => ref node >= 0 ? ref _core[node].State : ref _seqs[~node].State;

    /// <summary>
    /// A sequence counts as playing from its first update, which sets Started.
    /// </summary>
    private bool RootLocked(int root) => root >= 0 ? (_core[root].Flags & TweenFlags.Locked) != 0 : _seqs[~root].Started;

    /// <summary>
    /// Asks the root, so a placed tween that has reached its own end stays active until the whole
    /// sequence ends.
    /// </summary>
    internal bool IsActive(Tween t) => Valid(t) && StateOf(RootOf(t.Index)) == NodeState.Active;
    internal bool IsActive(Sequence s) => Valid(s) && StateOf(RootOf(~s.Index)) == NodeState.Active;

    internal bool IsPlaying(Tween t)
    {
        if (!Valid(t)) return false;
        int root = RootOf(t.Index);
        return StateOf(root) == NodeState.Active && RootLocked(root);
    }

    internal bool IsPlaying(Sequence s)
    {
        if (!Valid(s)) return false;
        int root = RootOf(~s.Index);
        return StateOf(root) == NodeState.Active && RootLocked(root);
    }

    internal float TotalDuration(Tween t) => Valid(t) ? (float)SpanOf(t.Index) : 0f;

    internal float TotalDuration(Sequence s)
    {
        if (!Valid(s)) return 0f;
        // Until it is locked, items and settings can still change, so each query lays the tree out
        // again without locking it. Once locked, the stored length is final.
        if (!_seqs[s.Index].Locked) Layout(s.Index, lockTree: false);
        return (float)SpanOf(~s.Index);
    }

    internal void SetLoops(Tween t, int loops, LoopKind kind)
    {
        if (!Valid(t)) return;
        ref var c = ref _core[t.Index];
        if ((c.Flags & TweenFlags.Locked) != 0)
        {
            _world.Log.Warning("SetLoops on a tween that has started playing was refused.");
            return;
        }
        loops = NormaliseLoops(loops);
        // Cleared first so that a later call replaces the earlier choice instead of adding to it.
        c.Flags &= ~(TweenFlags.Mirror | TweenFlags.EndsAtFrom);
        if (kind == LoopKind.Mirror)
        {
            c.Flags |= TweenFlags.Mirror;
            // An even number of mirrored passes ends back at the start value: 2 passes go there
            // and back. ApplyAt reads this flag to choose the final value. Endless loops are -1
            // here and have no final value.
            if (loops > 0 && loops % 2 == 0) c.Flags |= TweenFlags.EndsAtFrom;
        }
        c.Total = loops < 0 ? float.PositiveInfinity : loops * c.Duration;
    }

    internal void SetLoops(Sequence s, int loops, LoopKind kind)
    {
        if (!Valid(s)) return;
        ref var d = ref _seqs[s.Index];
        if (d.Locked)
        {
            _world.Log.Warning("SetLoops on a sequence that has started playing was refused.");
            return;
        }
        // Only the count is stored; Layout derives the total from it, since the length of one pass
        // is not fixed yet.
        d.Loops = NormaliseLoops(loops);
        d.LoopKind = kind;
    }

    internal void SetDelay(Tween t, float seconds)
    {
        if (!Valid(t)) return;
        ref var c = ref _core[t.Index];
        if ((c.Flags & TweenFlags.Locked) != 0)
        {
            _world.Log.Warning("SetDelay on a tween that has started playing was refused.");
            return;
        }
        // The delay runs once, before the first loop: delay 1 with 3 loops of 2 seconds spans 1 +
        // 6 = 7.
        c.Delay = NonNegative(seconds);
    }

    internal void SetDelay(Sequence s, float seconds)
    {
        if (!Valid(s)) return;
        ref var d = ref _seqs[s.Index];
        if (d.Locked)
        {
            _world.Log.Warning("SetDelay on a sequence that has started playing was refused.");
            return;
        }
        d.Delay = NonNegative(seconds);
    }

    internal void SetOnStart(Tween t, Action? callback)
    {
        // Goes through InfoFor because it sets HasInfo; without that flag the callback would not
        // be read, nor cleared when the slot is freed.
        if (Valid(t)) InfoFor(t.Index).OnStart = callback;
    }

    internal void SetOnComplete(Tween t, Action? callback)
    {
        if (Valid(t)) InfoFor(t.Index).OnComplete = callback;
    }

    internal void SetOnStart(Sequence s, Action? callback)
    {
        if (Valid(s)) _seqs[s.Index].OnStart = callback;
    }

    internal void SetOnComplete(Sequence s, Action? callback)
    {
        if (Valid(s)) _seqs[s.Index].OnComplete = callback;
    }

    internal void Kill(Tween t)
    {
        // Killing a placed tween ends the whole top-level sequence, siblings included.
        if (Valid(t)) MarkDead(RootOf(t.Index));
    }

    internal void Kill(Sequence s)
    {
        if (Valid(s)) MarkDead(RootOf(~s.Index));
    }

    /// <summary>Stops a top-level node at once; the update frees it when it reaches its entry.</summary>
    private void MarkDead(int root)
    {
        if (root >= 0)
        {
            ref var c = ref _core[root];
            if (c.State != NodeState.Active) return;
            c.State = NodeState.Dead;
            // A running standalone tween leaves its short path, so the update sees the kill.
            int r = _entryOf[root];
            // The stored entry index may be out of date, so node and generation must both match
            // before the entry is changed; otherwise another node's entry could be switched.
            if (r < _rootCount && _rootIds[r].Node == root && _rootIds[r].Generation == c.Generation) _roots[r].Fast = ShortWrite.Off;
        }
        else
        {
            ref var s = ref _seqs[~root];
            // No entry to adjust here: UpdateSequence tests the state before it does anything else
            // with the timeline.
            if (s.State == NodeState.Active) s.State = NodeState.Dead;
        }
    }

    internal void AppendPause(Sequence s, float seconds)
    {
        if (!CanEdit(s)) return;
        // The node 0 is a filler, not tween 0: layout, travel and freeing all check for Pause
        // before they use an item's node.
        int item = LinkItem(s.Index, ItemKind.Pause, 0);
        _items[item].Pause = NonNegative(seconds);
    }

    /// <summary>Places a tween or sequence in <paramref name="s"/>; refuses children that started, are placed already, or would make a cycle.</summary>
    internal void Place(Sequence s, int childIndex, int childGeneration, bool isSequence, ItemKind kind)
    {
        if (!CanEdit(s)) return;
        int node;
        if (isSequence)
        {
            var child = childIndex >= 0 ? new Sequence(this, childIndex, childGeneration) : default;
            // Valid lets a killed node through, hence the separate test for Active.
            if (childIndex < 0 || !Valid(child) || _seqs[childIndex].State != NodeState.Active)
            {
                _world.Log.Warning("A sequence that has ended, or belongs to no tween system, cannot be placed in a sequence; it was ignored.");
                return;
            }
            ref var c = ref _seqs[childIndex];
            if (c.Started || c.Locked)
            {
                _world.Log.Warning("A sequence that has already started cannot be placed in another; it was refused.");
                return;
            }
            // A node has room for one parent, and FreeSequence frees the node of each item, so a
            // second placement would free the same slot twice.
            if (c.Parent >= 0)
            {
                _world.Log.Warning("A sequence that is already placed in a sequence cannot be placed again; it was refused.");
                return;
            }
            // Climbs from the receiving sequence to its root. If 2 is in 0, placing 0 in 2 visits
            // 2, then 0, and is refused. A cycle would make RootOf loop without end.
            for (int p = s.Index; p >= 0; p = _seqs[p].Parent)
            {
                if (p == childIndex)
                {
                    _world.Log.Warning("A sequence cannot be placed inside itself; it was refused.");
                    return;
                }
            }
            // From now on UpdateSequence drops the child's own entry in the update list, and only
            // the parent drives it.
            c.Parent = s.Index;
            node = ~childIndex;
        }
        else
        {
            var child = childIndex >= 0 ? new Tween(this, childIndex, childGeneration) : default;
            if (childIndex < 0 || !Valid(child) || _core[childIndex].State != NodeState.Active)
            {
                _world.Log.Warning("A tween that has ended, or belongs to no tween system, cannot be placed in a sequence; it was ignored.");
                return;
            }
            ref var c = ref _core[childIndex];
            if ((c.Flags & TweenFlags.Locked) != 0)
            {
                _world.Log.Warning("A tween that has already started cannot be placed in a sequence; it was refused.");
                return;
            }
            if ((c.Flags & TweenFlags.Nested) != 0)
            {
                _world.Log.Warning("A tween that is already placed in a sequence cannot be placed again; it was refused.");
                return;
            }
            // ParentOf reads _parentOf only when this flag is set, so the two must be written
            // together.
            c.Flags |= TweenFlags.Nested;
            _parentOf[childIndex] = s.Index;
            node = childIndex;
        }
        // A Join item starts with the last item that was not a Join, other kinds at the end so
        // far: after a 2 second item and a joined 1 second one, the next starts at 2.
        LinkItem(s.Index, kind, node);
    }

    private bool CanEdit(Sequence s)
    {
        if (!Valid(s) || _seqs[s.Index].State != NodeState.Active) return false;
        // Travel relies on the starts and spans fixed by Layout, so the list must not change after
        // locking.
        if (_seqs[s.Index].Locked)
        {
            _world.Log.Warning("A sequence that has started playing cannot be changed; the change was refused.");
            return false;
        }
        return true;
    }

    private int LinkItem(int j, ItemKind kind, int node)
    {
        // May replace the _items array, so take no reference into it before this call.
        int item = AllocItem();
        ref var s = ref _seqs[j];
        // Prev is what lets a rewinding travel visit the items in reverse.
        _items[item] = new SequenceItem { Next = -1, Prev = s.LastItem, Node = node, Kind = kind };
        if (s.LastItem >= 0) _items[s.LastItem].Next = item;
        else s.FirstItem = item;
        s.LastItem = item;
        return item;
    }

    /// <summary>
    /// Any negative count becomes -1, endless; 0 becomes 1, so a node plays at least once.
    /// </summary>
    private static int NormaliseLoops(int loops) => loops < 0 ? -1 : Math.Max(1, loops);
}
