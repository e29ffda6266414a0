// Region labels: the window around a part baked again, flooded into pieces and tied to the regions outside it.
namespace Vorlic.Engine;

internal sealed partial class NavRegions
{
    // The window's pieces (per window cell), merged into sets, and the label each set ends up with.
    private int[] piece = new int[256];
    private int[] parent = new int[64], pending = new int[64], keep = new int[64];
    private int pieceCount;
    private int wx0, wz0, ww;

    // Ties: an outside cell, the piece it steps into, and the next tie of the same old region.
    private int[] tieCell = new int[64], tiePiece = new int[64], tieNext = new int[64];
    private int tieCount;

    /// <summary>Takes the window's cells out of their old regions; those regions are the ones this update looks at.</summary>
    private void TakeOutWindow(int wz1, int wx1)
    {
        for (int z = wz0; z <= wz1; z++)
        for (int x = wx0; x <= wx1; x++)
        {
            int c = z * g.Width + x;
            int l = label[c];
            if (l == 0) continue;
            Touch(l);
            size[l]--;
            label[c] = 0;
        }
    }

    /// <summary>Floods the window's walkable cells into pieces, stepping only between cells of the window.</summary>
    private void FloodWindow(int wz1, int wx1)
    {
        int wh = wz1 - wz0 + 1;
        if (piece.Length < ww * wh) piece = new int[Math.Max(ww * wh, piece.Length * 2)];
        Array.Fill(piece, -1, 0, ww * wh);
        pieceCount = 0;
        int w = g.Width;
        for (int z = wz0; z <= wz1; z++)
        for (int x = wx0; x <= wx1; x++)
        {
            int start = z * w + x;
            if (!g.Walkable[start] || piece[Local(start)] >= 0) continue;
            int p = NewPiece();
            piece[Local(start)] = p;
            int head = 0, tail = 0;
            queue[tail++] = start;
            while (head < tail)
            {
                int c = queue[head++];
                int cx = c % w, cz = c / w;
                if (cx > wx0) tail = Claim(c, c - 1, p, tail);
                if (cx < wx1) tail = Claim(c, c + 1, p, tail);
                if (cz > wz0) tail = Claim(c, c - w, p, tail);
                if (cz < wz1) tail = Claim(c, c + w, p, tail);
            }
        }
    }

    private int Claim(int from, int to, int p, int tail)
    {
        int li = Local(to);
        if (piece[li] >= 0 || !g.Connected(from, to)) return tail;
        piece[li] = p;
        queue[tail] = to;
        return tail + 1;
    }

    /// <summary>Walks the four sides of the window from outside and ties each outside cell to the piece it steps into.</summary>
    private void FindTies(int wz1, int wx1)
    {
        tieCount = 0;
        int w = g.Width;
        if (wz0 > 0)
            for (int x = wx0; x <= wx1; x++) Tie((wz0 - 1) * w + x, wz0 * w + x);
        if (wz1 < g.Depth - 1)
            for (int x = wx0; x <= wx1; x++) Tie((wz1 + 1) * w + x, wz1 * w + x);
        if (wx0 > 0)
            for (int z = wz0; z <= wz1; z++) Tie(z * w + wx0 - 1, z * w + wx0);
        if (wx1 < w - 1)
            for (int z = wz0; z <= wz1; z++) Tie(z * w + wx1 + 1, z * w + wx1);
    }

    private void Tie(int outside, int inside)
    {
        if (!g.Connected(outside, inside)) return;
        if (tieCount == tieCell.Length)
        {
            Array.Resize(ref tieCell, tieCount * 2);
            Array.Resize(ref tiePiece, tieCount * 2);
            Array.Resize(ref tieNext, tieCount * 2);
        }
        int l = label[outside];
        Touch(l);
        tieCell[tieCount] = outside;
        tiePiece[tieCount] = piece[Local(inside)];
        tieNext[tieCount] = labelFirstTie[l];
        labelFirstTie[l] = tieCount;
        tieCount++;
    }

    private bool TiedToOneSet(int l)
    {
        int t = labelFirstTie[l];
        int set = Find(tiePiece[t]);
        for (t = tieNext[t]; t >= 0; t = tieNext[t])
            if (Find(tiePiece[t]) != set) return false;
        return true;
    }

    private void LabelWindow(int wz1, int wx1)
    {
        for (int z = wz0; z <= wz1; z++)
        for (int x = wx0; x <= wx1; x++)
        {
            int c = z * g.Width + x;
            int p = piece[Local(c)];
            if (p < 0) continue;
            int l = keep[Find(p)];
            label[c] = l;
            size[l]++;
        }
    }

    private int Local(int c) => (c / g.Width - wz0) * ww + (c % g.Width - wx0);

    private int NewPiece()
    {
        if (pieceCount == parent.Length)
        {
            Array.Resize(ref parent, pieceCount * 2);
            Array.Resize(ref pending, pieceCount * 2);
            Array.Resize(ref keep, pieceCount * 2);
        }
        int p = pieceCount++;
        parent[p] = p;
        keep[p] = 0;
        return p;
    }
}
