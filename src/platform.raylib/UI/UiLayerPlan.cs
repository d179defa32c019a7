namespace PocketTrials.Platform.Raylib.UI;

/// <summary>
/// Decides, frame by frame, which of the interface's drawings can be kept in cached layers and what of
/// each layer must be drawn again. A graphic whose <see cref="UiItem"/> changes in two frames close
/// together (a pulsing lamp, a fade) is live: drawn directly every frame, between the layers, while the
/// rest stays in up to <see cref="MaxLayers"/> layers. A drawing goes to the lowest layer (or slot
/// between layers) that keeps it above every earlier drawing it overlaps, so the composited picture is
/// the one the drawings make in order. A layer is drawn again only where it changed: the boxes of its
/// drawings that changed, came or went (both where they were and where they are). Compare by value,
/// exactly: no hashes. Pure bookkeeping, no graphics calls; nothing allocated per frame in steady state.
/// </summary>
internal sealed class UiLayerPlan
{
    public const int MaxLayers = 4;

    /// <summary>A change within this many frames of the last one makes a graphic live for as long.</summary>
    public const int VolatileFrames = 20;

    // More separate dirty boxes than this are drawn again as their one bounding box.
    private const int MaxDirtyBoxes = 6;
    private const int SweepInterval = 300;

    private readonly Dictionary<Graphic, ElementState> states = new(ReferenceEqualityComparer.Instance);
    private ElementState[] frameStates = new ElementState[64];
    private int[] stages = new int[64];
    private int[] raised = new int[64];
    private int frame;
    private int stamp;

    internal sealed class ElementState
    {
        public required Graphic Source;
        public UiItem Last;
        public int Version;
        public int LastChange;
        public int VolatileUntil;
        public int LastSeen;
        // Scratch for comparing a layer's members with the last render.
        public int MarkStamp, KeepStamp, OldIndex;
    }

    internal struct Member
    {
        public ElementState State;
        public int Version;
        public PixelBox Box;
    }

    public sealed class Layer
    {
        internal Member[] Members = new Member[16];
        internal int MemberCount;
        internal int[] ItemIndices = new int[16];

        /// <summary>The layer's picture is exactly its members' drawing (false: draw it all again).</summary>
        internal bool Valid;

        /// <summary>This frame's drawings in the layer, in order: indices into the frame's items.</summary>
        public ReadOnlySpan<int> Items => ItemIndices.AsSpan(0, ItemCount);
        public int ItemCount { get; internal set; }

        /// <summary>The whole layer must be cleared and drawn again.</summary>
        public bool Full { get; internal set; }

        /// <summary>Otherwise, the separate screen boxes to clear and draw again (empty: the picture is current).</summary>
        public List<PixelBox> Dirty { get; } = new();

        /// <summary>Separate screen boxes that hold all of the layer's drawings: what to composite.</summary>
        public List<PixelBox> Composite { get; } = new();

        public bool NeedsDrawing => Full || Dirty.Count > 0;
    }

    public Layer[] Layers { get; } = NewLayers();

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Drawings are composited or drawn stage by stage: even stage 2k is layer k, odd stages and those past the layers are drawn directly.</summary>
    public int StageCount { get; private set; }

    public int Stage(int item) => stages[item];

    /// <summary>Whether the item is drawn directly this frame rather than from a layer.</summary>
    public bool IsDirect(int item) => (stages[item] & 1) == 1 || stages[item] >= 2 * MaxLayers;

    /// <summary>Layers drawn again (whole or in part) by the last <see cref="Plan"/>: for tools and tests.</summary>
    public int LayersToDraw { get; private set; }

    public void Plan(UiItem[] items, int count, int width, int height)
    {
        frame++;
        if (width != Width || height != Height)
        {
            Width = width;
            Height = height;
            Invalidate();
        }
        if (frameStates.Length < count)
        {
            int n = Math.Max(count, frameStates.Length * 2);
            Array.Resize(ref frameStates, n);
            Array.Resize(ref stages, n);
            Array.Resize(ref raised, n);
        }
        for (int i = 0; i < count; i++) frameStates[i] = Track(in items[i]);
        AssignStages(items, count);
        LayersToDraw = 0;
        for (int k = 0; k < MaxLayers; k++)
        {
            Diff(Layers[k], items, count, 2 * k);
            if (Layers[k].NeedsDrawing) LayersToDraw++;
        }
        for (int i = 0; i < count; i++) frameStates[i] = null!;
        if (frame % SweepInterval == 0) Sweep();
    }

    /// <summary>Records that layer <paramref name="k"/> was drawn as planned: its picture now matches this frame.</summary>
    public void Drawn(int k)
    {
        var layer = Layers[k];
        layer.Valid = true;
        layer.Full = false;
        layer.Dirty.Clear();
    }

    /// <summary>Every layer's picture is lost or stale (a new screen size, textures released): the next plan draws them whole.</summary>
    public void Invalidate()
    {
        foreach (var layer in Layers) Invalidate(layer);
    }

    /// <summary>Layer <paramref name="k"/>'s picture is lost (its texture released).</summary>
    public void Invalidate(int k) => Invalidate(Layers[k]);

    private ElementState Track(in UiItem item)
    {
        if (!states.TryGetValue(item.Source, out var state))
        {
            state = new ElementState { Source = item.Source, Last = item, Version = 1, LastChange = int.MinValue / 2 };
            states.Add(item.Source, state);
        }
        else if (!UiItem.SameLook(in state.Last, in item))
        {
            if (frame - state.LastChange <= VolatileFrames) state.VolatileUntil = frame + VolatileFrames;
            state.LastChange = frame;
            state.Version++;
            state.Last = item;
        }
        state.LastSeen = frame;
        return state;
    }

    // Only drawings above stage 0 can push a later one up: stage 0 is the floor for everything.
    private void AssignStages(UiItem[] items, int count)
    {
        int raisedCount = 0;
        int stageCount = count > 0 ? 1 : 0;
        for (int i = 0; i < count; i++)
        {
            int parity = frameStates[i].VolatileUntil > frame ? 1 : 0;
            int s = parity;
            ref readonly var box = ref items[i].Bounds;
            for (int r = 0; r < raisedCount; r++)
            {
                int j = raised[r];
                if (!items[j].Bounds.Overlaps(box)) continue;
                int need = (stages[j] & 1) == parity ? stages[j] : stages[j] + 1;
                if (need > s) s = need;
            }
            stages[i] = s;
            if (s > 0) raised[raisedCount++] = i;
            if (s + 1 > stageCount) stageCount = s + 1;
        }
        StageCount = stageCount;
    }

    private void Diff(Layer layer, UiItem[] items, int count, int stage)
    {
        layer.Full = false;
        layer.Dirty.Clear();
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            if (stages[i] != stage) continue;
            if (n == layer.ItemIndices.Length) Array.Resize(ref layer.ItemIndices, n * 2);
            layer.ItemIndices[n++] = i;
        }
        layer.ItemCount = n;
        if (n == 0)
        {
            // Nothing to show: forget the picture rather than clear it; it is drawn whole when next needed.
            if (layer.MemberCount > 0 || layer.Valid) Invalidate(layer);
            layer.Composite.Clear();
            return;
        }

        bool changed = !layer.Valid;
        if (layer.Valid)
        {
            int mark = ++stamp;
            for (int m = 0; m < layer.MemberCount; m++)
            {
                layer.Members[m].State.MarkStamp = mark;
                layer.Members[m].State.OldIndex = m;
            }
            int lastOld = -1;
            for (int j = 0; j < n; j++)
            {
                int i = layer.ItemIndices[j];
                var state = frameStates[i];
                if (state.MarkStamp == mark)
                {
                    ref var old = ref layer.Members[state.OldIndex];
                    // Kept drawings that swapped places change what covers what: draw it all again.
                    if (state.OldIndex < lastOld) { layer.Full = true; changed = true; break; }
                    lastOld = state.OldIndex;
                    state.KeepStamp = mark;
                    if (old.Version != state.Version)
                    {
                        AddDirty(layer, old.Box);
                        AddDirty(layer, items[i].Bounds);
                        changed = true;
                    }
                }
                else
                {
                    AddDirty(layer, items[i].Bounds);
                    changed = true;
                }
            }
            if (!layer.Full)
            {
                for (int m = 0; m < layer.MemberCount; m++)
                {
                    if (layer.Members[m].State.KeepStamp == mark) continue;
                    AddDirty(layer, layer.Members[m].Box);
                    changed = true;
                }
            }
        }
        if (!changed) return;
        if (!layer.Valid) layer.Full = true;

        if (layer.Members.Length < n) layer.Members = new Member[Math.Max(n, layer.Members.Length * 2)];
        for (int j = 0; j < n; j++)
        {
            int i = layer.ItemIndices[j];
            layer.Members[j] = new Member { State = frameStates[i], Version = frameStates[i].Version, Box = items[i].Bounds };
        }
        Array.Clear(layer.Members, n, Math.Max(0, layer.MemberCount - n));
        layer.MemberCount = n;

        if (layer.Full) layer.Dirty.Clear();
        else
        {
            MergeOverlapping(layer.Dirty);
            if (layer.Dirty.Count > MaxDirtyBoxes)
            {
                var all = layer.Dirty[0];
                for (int d = 1; d < layer.Dirty.Count; d++) all = all.Union(layer.Dirty[d]);
                layer.Dirty.Clear();
                layer.Dirty.Add(all);
            }
        }
        layer.Composite.Clear();
        for (int j = 0; j < n; j++)
        {
            var box = items[layer.ItemIndices[j]].Bounds.Clip(Width, Height);
            if (!box.IsEmpty) layer.Composite.Add(box);
        }
        MergeOverlapping(layer.Composite);
        // A layer whose drawings changed but whose picture the renderer does not redraw stays invalid.
        layer.Valid = false;
        if (!layer.Full && layer.Dirty.Count == 0)
        {
            // Only off-screen drawings changed: nothing to draw, and the picture stays current.
            layer.Valid = true;
        }
    }

    private static Layer[] NewLayers()
    {
        var layers = new Layer[MaxLayers];
        for (int k = 0; k < layers.Length; k++) layers[k] = new Layer();
        return layers;
    }

    private void AddDirty(Layer layer, PixelBox box)
    {
        box = box.Clip(Width, Height);
        if (!box.IsEmpty) layer.Dirty.Add(box);
    }

    private static void Invalidate(Layer layer)
    {
        layer.Valid = false;
        Array.Clear(layer.Members, 0, layer.MemberCount);
        layer.MemberCount = 0;
    }

    /// <summary>Replaces overlapping boxes by their bounding box until none overlap: each pixel is then in at most one box.</summary>
    internal static void MergeOverlapping(List<PixelBox> boxes)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < boxes.Count; i++)
            {
                var a = boxes[i];
                for (int j = boxes.Count - 1; j > i; j--)
                {
                    if (a.Overlaps(boxes[j]))
                    {
                        a = a.Union(boxes[j]);
                        boxes.RemoveAt(j);
                        merged = true;
                    }
                }
                boxes[i] = a;
            }
        }
    }

    private void Sweep()
    {
        foreach (var (graphic, state) in states)
            if (frame - state.LastSeen > SweepInterval) states.Remove(graphic);
    }
}
