// Region labels: the search outside the window for the parts of a region that may have been cut apart.
namespace Vorlic.Engine;

internal sealed partial class NavRegions
{
    // The outside search: which side reached a cell (valid where seen equals searchId), and the cells of cut-off parts.
    private readonly int[] seen, seenBy;
    private int searchId;
    private readonly int[] cutOff;
    private int cutOffCount;

    /// <summary>
    /// Searches the outside cells of old region <paramref name="l"/> from all its ties at once, breadth first so that
    /// every side grows at the same pace, joining the sets of pieces whose sides meet. Stops when at most one side is
    /// still growing: every other side then holds all of its part, and the one left holds the rest.
    /// </summary>
    private void SearchOutside(int l)
    {
        if (++searchId == int.MaxValue)
        {
            Array.Clear(seen);
            searchId = 1;
        }
        for (int t = labelFirstTie[l]; t >= 0; t = tieNext[t]) pending[Find(tiePiece[t])] = 0;
        int head = 0, tail = 0, growing = 0;
        for (int t = labelFirstTie[l]; t >= 0; t = tieNext[t])
        {
            int c = tieCell[t], set = Find(tiePiece[t]);
            seen[c] = searchId;
            seenBy[c] = set;
            if (pending[set]++ == 0) growing++;
            queue[tail++] = c;
        }
        int w = g.Width;
        while (growing > 1 && head < tail)
        {
            int c = queue[head++];
            int set = Find(seenBy[c]);
            int cx = c % w, cz = c / w;
            if (cx > 0) tail = Reach(c, c - 1, l, ref set, ref growing, tail);
            if (cx < w - 1) tail = Reach(c, c + 1, l, ref set, ref growing, tail);
            if (cz > 0) tail = Reach(c, c - w, l, ref set, ref growing, tail);
            if (cz < g.Depth - 1) tail = Reach(c, c + w, l, ref set, ref growing, tail);
            if (--pending[set] == 0) growing--;
        }
        labelPart[l] = -1;
        for (int i = 0; i < tail; i++)
        {
            int c = queue[i];
            int set = Find(seenBy[c]);
            if (pending[set] == 0) cutOff[cutOffCount++] = c;
            else labelPart[l] = set;
        }
    }

    private int Reach(int from, int to, int l, ref int set, ref int growing, int tail)
    {
        // Cells of the window carry no label now, so a search by label stays outside it.
        if (label[to] != l || !g.Connected(from, to)) return tail;
        if (seen[to] != searchId)
        {
            seen[to] = searchId;
            seenBy[to] = set;
            pending[set]++;
            queue[tail] = to;
            return tail + 1;
        }
        int other = Find(seenBy[to]);
        if (other == set) return tail;
        // Two sides met: one set of pieces now. The other side may already have run out; then nothing stops growing.
        if (pending[other] > 0) growing--;
        int both = pending[set] + pending[other];
        parent[other] = set;
        pending[set] = both;
        return tail;
    }
}
