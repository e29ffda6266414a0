// Region labels of the walkable surface: labelled whole once, then relabelled only around what was baked again.
namespace Vorlic.Engine;

/// <summary>
/// Two cells share a label exactly when an agent walks from one to the other; which number a region gets is of no
/// matter, so a part baked again may keep, reuse or hand out numbers as is cheapest.
/// <para>
/// After a rectangle is baked again, its labels are worked out in a window a few cells wider. Steps between cells
/// outside the rectangle are as they were, so the regions outside the window are what they were, only perhaps now
/// joined or cut apart through the window. The window is flooded on its own into pieces; every walkable cell just
/// outside it that steps into a piece ties that piece to the old region of the outside cell:
/// </para>
/// <list type="bullet">
/// <item>An old region tied to one piece only (or only to pieces already known to be joined) is still whole: any old
/// walk between two of its cells outside the window left and entered the window through cells tied to that piece,
/// and can now go round through the piece instead. This is the common case (a building moved a cell in the open), and
/// it costs the window's flood and nothing more.</item>
/// <item>An old region tied to several pieces may have been cut in two far away (a wall closing a ring): its outside
/// cells are searched from all its ties at once, one step per side in turn, and the search stops as soon as every
/// side but one has run out or met another. The sides that ran out are the cut-off parts and are relabelled; the side
/// still growing, as a rule the biggest part, is never walked to its end.</item>
/// <item>Pieces tied together, and the old regions tied to them, are one region now (a wall taken away). It keeps
/// the label of the biggest of those old regions; the others are relabelled, walking only their cells.</item>
/// </list>
/// A piece with no ties is a new region of its own. Labels no cell carries any more are reused.
/// Measured on a 110 x 110 m surface at 0.5 m cells: a 6 x 6 m building moved by one cell relabels in about 12 us (a
/// whole labelling takes about 260 us); the gate of a walled 20 x 20 m yard closed or opened costs about 100 us with
/// its bake, most of it walking the 1,600 cells of the yard.
/// </summary>
internal sealed partial class NavRegions
{
    /// <summary>
    /// How far the window reaches past the rectangle. One cell already keeps the steps across its edge untouched by the
    /// bake; a few more take in the corner of a nearby tree or wall, so that walking round it is seen inside the window
    /// and needs no search outside.
    /// </summary>
    private const int Margin = 4;

    private readonly NavGrid g;
    private readonly int[] label;
    /// <summary>Cells per label; 0 for a label no cell carries.</summary>
    private readonly int[] size;
    private readonly int[] freeLabels;
    private int freeCount;
    private int nextLabel = 1;
    private readonly int[] queue;

    // Per label, for the labels met by one update (valid where labelStamp equals stamp).
    private readonly int[] labelStamp, labelFirstTie, labelPart;
    private int stamp;
    private int[] touched = new int[64];
    private int touchedCount;

    public NavRegions(NavGrid grid)
    {
        g = grid;
        label = grid.Label;
        int n = grid.Count;
        // While an update runs, the old regions inside the window still hold their numbers beside the pieces that
        // will replace them, so more numbers than cells can be out at once: at most twice as many.
        int labels = 2 * n + 1;
        size = new int[labels];
        freeLabels = new int[labels];
        queue = new int[n];
        labelStamp = new int[labels];
        labelFirstTie = new int[labels];
        labelPart = new int[labels];
        seen = new int[n];
        seenBy = new int[n];
        cutOff = new int[n];
    }

    /// <summary>Labels the connected regions of the whole grid from 1 up; unwalkable cells get 0.</summary>
    public void LabelAll()
    {
        Array.Clear(label);
        Array.Clear(size);
        freeCount = 0;
        nextLabel = 1;
        for (int start = 0; start < g.Count; start++)
        {
            if (!g.Walkable[start] || label[start] != 0) continue;
            int l = nextLabel++;
            label[start] = l;
            queue[0] = start;
            size[l] = Spread(l, 1);
        }
    }

    /// <summary>Relabels after the cells of the rectangle (inclusive) were baked again.</summary>
    public void Update(int x0, int z0, int x1, int z1)
    {
        NextStamp();
        wx0 = Math.Max(0, x0 - Margin);
        wz0 = Math.Max(0, z0 - Margin);
        int wx1 = Math.Min(g.Width - 1, x1 + Margin), wz1 = Math.Min(g.Depth - 1, z1 + Margin);
        ww = wx1 - wx0 + 1;
        TakeOutWindow(wz1, wx1);
        FloodWindow(wz1, wx1);
        FindTies(wz1, wx1);

        for (int i = 0; i < touchedCount; i++)
        {
            int l = touched[i];
            int first = labelFirstTie[l];
            if (first < 0) continue; // it lay inside the window only: it is gone, or a piece of its own now
            if (TiedToOneSet(l)) labelPart[l] = tiePiece[first];
            else SearchOutside(l);
        }
        ChooseLabels();
        for (int i = 0; i < cutOffCount; i++) Move(cutOff[i], keep[Find(seenBy[cutOff[i]])]);
        for (int i = 0; i < touchedCount; i++)
        {
            int l = touched[i];
            if (labelPart[l] >= 0 && keep[Find(labelPart[l])] != l) Relabel(l, keep[Find(labelPart[l])]);
        }
        LabelWindow(wz1, wx1);
        for (int i = 0; i < touchedCount; i++)
            if (size[touched[i]] == 0) freeLabels[freeCount++] = touched[i];
    }

    // ---- the new labels ----

    /// <summary>
    /// Gives every set of pieces its label: that of the biggest old region whose remaining part it is tied to, else a
    /// free one.
    /// </summary>
    private void ChooseLabels()
    {
        for (int i = 0; i < touchedCount; i++)
        {
            int l = touched[i];
            if (labelPart[l] < 0) continue;
            int set = Find(labelPart[l]);
            if (keep[set] == 0 || size[l] > size[keep[set]]) keep[set] = l;
        }
        for (int p = 0; p < pieceCount; p++)
            if (parent[p] == p && keep[p] == 0) keep[p] = freeCount > 0 ? freeLabels[--freeCount] : nextLabel++;
    }

    /// <summary>Gives the remaining outside part of old region <paramref name="from"/> the label <paramref name="to"/>.</summary>
    private void Relabel(int from, int to)
    {
        int tail = 0;
        for (int t = labelFirstTie[from]; t >= 0; t = tieNext[t])
        {
            int c = tieCell[t];
            if (label[c] != from) continue; // a cut-off part, already relabelled
            label[c] = to;
            queue[tail++] = c;
        }
        int moved = Spread(to, tail, from);
        size[from] -= moved;
        size[to] += moved;
    }

    private void Move(int c, int to)
    {
        size[label[c]]--;
        label[c] = to;
        size[to]++;
    }

    /// <summary>
    /// Floods label <paramref name="to"/> outward from the first <paramref name="tail"/> cells of the queue (already
    /// labelled) over connected cells labelled <paramref name="from"/>; returns how many cells carry it then.
    /// </summary>
    private int Spread(int to, int tail, int from = 0)
    {
        int w = g.Width, head = 0;
        while (head < tail)
        {
            int c = queue[head++];
            int x = c % w, z = c / w;
            if (x > 0) tail = Take(c, c - 1, from, to, tail);
            if (x < w - 1) tail = Take(c, c + 1, from, to, tail);
            if (z > 0) tail = Take(c, c - w, from, to, tail);
            if (z < g.Depth - 1) tail = Take(c, c + w, from, to, tail);
        }
        return tail;
    }

    private int Take(int c, int nb, int from, int to, int tail)
    {
        if (label[nb] != from || !g.Connected(c, nb)) return tail;
        label[nb] = to;
        queue[tail] = nb;
        return tail + 1;
    }

    // ---- bookkeeping ----

    private void NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(labelStamp);
            stamp = 1;
        }
        touchedCount = 0;
        cutOffCount = 0;
    }

    /// <summary>Notes an old region met by this update, once.</summary>
    private void Touch(int l)
    {
        if (labelStamp[l] == stamp) return;
        labelStamp[l] = stamp;
        labelFirstTie[l] = -1;
        labelPart[l] = -1;
        if (touchedCount == touched.Length) Array.Resize(ref touched, touchedCount * 2);
        touched[touchedCount++] = l;
    }

    private int Find(int p)
    {
        while (parent[p] != p)
        {
            parent[p] = parent[parent[p]];
            p = parent[p];
        }
        return p;
    }
}
