// One square of the placement grid: where it lies, what state it is in, and its colour.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>
/// A cell is data, not a scene object: a move lays up to 10,000 of them in one frame, which as scene objects with a
/// renderer and a trigger each costs far more than a frame. The grid draws all its cells as one mesh and works out
/// every physics step which cells the ghost's collider covers, calling <see cref="OnPreviewStaying"/> and
/// <see cref="OnPreviewLeft"/> just as a trigger volume of the cell's size would.
/// </summary>
public sealed class GridCell
{
    public const string PreviewTag = "BuildingPreview";

    /// <summary>Colours of each state; a cell made from a prototype takes the prototype's.</summary>
    public Color activeColor = new(0.55f, 0.95f, 0.5f, 0.7f);
    public Color inactiveColor = new(1f, 1f, 1f, 0.35f);
    public Color blockedColor = new(0.95f, 0.35f, 0.3f, 0.6f);

    private GridCellState cellState;
    internal GridController? grid;
    /// <summary>Where the cell is in the grid's cell buffers (its quad in the grid mesh).</summary>
    internal int slot = -1;
    internal int touchStamp;
    internal BuildingPreview? toucher;

    public Vector3 Centre { get; internal set; }
    public GridCellState State => cellState;
    public Color CurrentColor { get; private set; }

    public GridCell() => CurrentColor = inactiveColor;

    internal GridCell CopyColoursFrom(GridCell prototype)
    {
        activeColor = prototype.activeColor;
        inactiveColor = prototype.inactiveColor;
        blockedColor = prototype.blockedColor;
        return this;
    }

    /// <summary>Taken from the grid's pool: free, with the free colour.</summary>
    internal void OnTaken()
    {
        cellState = GridCellState.Inactive;
        touchStamp = 0;
        toucher = null;
        Paint(inactiveColor);
    }

    public void SetCellState(GridCellState state)
    {
        if (state == cellState) return;
        cellState = state;
        Paint(state switch
        {
            GridCellState.Active => activeColor,
            GridCellState.Blocked => blockedColor,
            _ => inactiveColor,
        });
    }

    public void SetBlocked(bool blocked)
    {
        if (blocked) SetCellState(GridCellState.Blocked);
    }

    private void Paint(Color c)
    {
        CurrentColor = c;
        grid?.PaintCell(this, c);
    }

    /// <summary>The ghost entered the cell, or still covers it (every physics step).</summary>
    public void OnPreviewStaying(BuildingPreview preview)
    {
        if (cellState == GridCellState.Active) return;
        if (cellState == GridCellState.Blocked)
        {
            preview.RegisterBadCell(this);
            return;
        }
        preview.RegisterGoodCell(this);
        SetCellState(GridCellState.Active);
    }

    public void OnPreviewLeft(BuildingPreview preview)
    {
        if (cellState == GridCellState.Blocked)
        {
            preview.RemoveBadCell(this);
            return;
        }
        preview.RemoveGoodCell(this);
        SetCellState(GridCellState.Inactive);
    }
}
