using Armsmith.Engine.Core;

namespace Armsmith.Engine.Tweening;

// Pooled storage: arrays of structs that only ever grow, with free lists. Once warm, building and finishing
// tweens and sequences allocates nothing. Slots carry a generation that rises on every reuse, so an old handle
// never acts on the slot's next life.
public sealed partial class TweenSystem
{
    private const int InitialCapacity = 64;

    private TweenCore[] _core = new TweenCore[InitialCapacity];
    private TweenInfo[] _info = new TweenInfo[InitialCapacity];
    /// <summary>Standalone tweens: the index of their entry in the update list.</summary>
    private int[] _entryOf = new int[InitialCapacity];
    /// <summary>Tweens in sequences: next tween of the root's leaf list, and of its in-progress list.</summary>
    private int[] _nextLeaf = new int[InitialCapacity];
    private int[] _nextInProgress = new int[InitialCapacity];
    /// <summary>Tweens in sequences: the sequence each was placed in.</summary>
    private int[] _parentOf = new int[InitialCapacity];
    /// <summary>Tweens in progress in a sequence: the root time at which their time after the delay is zero.</summary>
    private double[] _leafBase = new double[InitialCapacity];
    private int[] _freeTweens = new int[InitialCapacity];
    private int _freeTweenCount;
    private int _tweenHighWater;

    private SequenceData[] _seqs = new SequenceData[InitialCapacity];
    private int[] _freeSeqs = new int[InitialCapacity];
    private int _freeSeqCount;
    private int _seqHighWater;

    private SequenceItem[] _items = new SequenceItem[InitialCapacity];
    private int[] _freeItems = new int[InitialCapacity];
    private int _freeItemCount;
    private int _itemHighWater;

    private RootEntry[] _roots = new RootEntry[InitialCapacity];
    private RootId[] _rootIds = new RootId[InitialCapacity];
    private int _rootCount;
    /// <summary>Entries below this index were built before <see cref="_markFrame"/>; those above, in it.</summary>
    private int _readyMark;
    private long _markFrame = -1;

    /// <summary>Tween slots in use (standalone or inside sequences).</summary>
    public int TweenSlotsInUse => _tweenHighWater - _freeTweenCount;

    /// <summary>Sequence slots in use.</summary>
    public int SequenceSlotsInUse => _seqHighWater - _freeSeqCount;

    /// <summary>Tween slots allocated so far (in use or free).</summary>
    public int TweenCapacity => _core.Length;

    /// <summary>
    /// Grows the pools so that this many tweens, sequences and sequence items can exist at once without
    /// allocating (a scene's warm-up).
    /// </summary>
    public void Reserve(int tweens, int sequences = 0, int items = 0)
    {
        if (tweens > _core.Length)
        {
            Array.Resize(ref _core, tweens);
            Array.Resize(ref _info, tweens);
            Array.Resize(ref _entryOf, tweens);
            Array.Resize(ref _nextLeaf, tweens);
            Array.Resize(ref _nextInProgress, tweens);
            Array.Resize(ref _parentOf, tweens);
            Array.Resize(ref _leafBase, tweens);
            Array.Resize(ref _freeTweens, tweens);
        }
        if (sequences > _seqs.Length)
        {
            Array.Resize(ref _seqs, sequences);
            Array.Resize(ref _freeSeqs, sequences);
        }
        if (items > _items.Length)
        {
            Array.Resize(ref _items, items);
            Array.Resize(ref _freeItems, items);
        }
        if (tweens + sequences > _roots.Length)
        {
            Array.Resize(ref _roots, tweens + sequences);
            Array.Resize(ref _rootIds, tweens + sequences);
        }
    }

    private int AllocTween()
    {
        int i;
        if (_freeTweenCount > 0) i = _freeTweens[--_freeTweenCount];
        else
        {
            if (_tweenHighWater == _core.Length)
            {
                int size = _core.Length * 2;
                Array.Resize(ref _core, size);
                Array.Resize(ref _info, size);
                Array.Resize(ref _entryOf, size);
                Array.Resize(ref _nextLeaf, size);
                Array.Resize(ref _nextInProgress, size);
                Array.Resize(ref _parentOf, size);
                Array.Resize(ref _leafBase, size);
                Array.Resize(ref _freeTweens, size);
            }
            i = _tweenHighWater++;
        }
        return i;
    }

    /// <summary>The tween's info for writing; freed slots hold a cleared one.</summary>
    private ref TweenInfo InfoFor(int i)
    {
        _core[i].Flags |= TweenFlags.HasInfo;
        return ref _info[i];
    }

    private Action? OnStartOf(int i) => (_core[i].Flags & TweenFlags.HasInfo) != 0 ? _info[i].OnStart : null;
    private Action? OnCompleteOf(int i) => (_core[i].Flags & TweenFlags.HasInfo) != 0 ? _info[i].OnComplete : null;
    private int ParentOf(int i) => (_core[i].Flags & TweenFlags.Nested) != 0 ? _parentOf[i] : -1;

    private void FreeTween(int i)
    {
        ref var c = ref _core[i];
        int generation = c.Generation + 1;
        bool hasInfo = (c.Flags & TweenFlags.HasInfo) != 0;
        c = default;
        c.Generation = generation;
        if (hasInfo) _info[i] = default;
        _freeTweens[_freeTweenCount++] = i;
    }

    private int AllocSequence()
    {
        if (_freeSeqCount > 0) return _freeSeqs[--_freeSeqCount];
        if (_seqHighWater == _seqs.Length)
        {
            int size = _seqs.Length * 2;
            Array.Resize(ref _seqs, size);
            Array.Resize(ref _freeSeqs, size);
        }
        return _seqHighWater++;
    }

    /// <summary>Frees a sequence with everything placed in it.</summary>
    private void FreeSequence(int j)
    {
        int item = _seqs[j].FirstItem;
        while (item >= 0)
        {
            ref var it = ref _items[item];
            int next = it.Next;
            if (it.Kind != ItemKind.Pause) FreeNode(it.Node);
            it = default;
            _freeItems[_freeItemCount++] = item;
            item = next;
        }
        ref var s = ref _seqs[j];
        int generation = s.Generation + 1;
        s = default;
        s.Generation = generation;
        _freeSeqs[_freeSeqCount++] = j;
    }

    private void FreeNode(int node)
    {
        if (node >= 0) FreeTween(node);
        else FreeSequence(~node);
    }

    private int AllocItem()
    {
        if (_freeItemCount > 0) return _freeItems[--_freeItemCount];
        if (_itemHighWater == _items.Length)
        {
            int size = _items.Length * 2;
            Array.Resize(ref _items, size);
            Array.Resize(ref _freeItems, size);
        }
        return _itemHighWater++;
    }

    private void AddRoot(int node, int generation)
    {
        // The first entry of a new frame marks where the entries built in that frame begin.
        long frame = _world.Time.FrameCount;
        if (frame != _markFrame)
        {
            _markFrame = frame;
            _readyMark = _rootCount;
        }
        if (_rootCount == _roots.Length)
        {
            Array.Resize(ref _roots, _roots.Length * 2);
            Array.Resize(ref _rootIds, _roots.Length);
        }
        if (node >= 0) _entryOf[node] = _rootCount;
        // Entries past the count are cleared (by a drop or a compaction), so only the id needs writing.
        _rootIds[_rootCount++] = new RootId { Node = node, Generation = generation };
    }
}
