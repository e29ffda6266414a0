// Which cells the ghost covers, worked out every physics step as the cells' own trigger volumes would report it.
using System.Numerics;
using Vorlic.Engine;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Content_dev.Scripts.Building;

public sealed partial class GridController
{
    /// <summary>The ghost's collider lives on this layer, which no building test, probe or walkable surface looks at.</summary>
    public int previewMask = Layers.MaskOf(GameLayers.Cells);

    [NonSerialized] private readonly Collider[] previewColliders = new Collider[8];
    [NonSerialized] private List<GridCell> touched = new(), touchedNow = new();
    [NonSerialized] private int stamp = 1;

    /// <summary>
    /// A cell is covered while its square overlaps the world box of a collider tagged "BuildingPreview": each covered
    /// cell hears of it every step (entered or staying), and a cell covered last step but not now hears it left.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (currentCells.Count == 0)
        {
            if (touched.Count > 0) ReleaseTouches();
            return;
        }
        stamp++;
        float reach = (side * 0.5f + 2f) * cellsSize + 2f;
        int found = Physics.OverlapBox(new Vector3(layCentre.X, layCentre.Y + yPos, layCentre.Z), new Vector3(reach, 5f, reach),
            Quaternion.Identity, previewColliders, previewMask, TriggerHits.Hit);
        for (int k = 0; k < found; k++)
        {
            var collider = previewColliders[k];
            previewColliders[k] = null!;
            if (!collider.CompareTag(GridCell.PreviewTag)) continue;
            var preview = collider.GetComponentInParent<BuildingPreview>();
            if (preview == null) continue;
            Cover(collider.Bounds, preview);
        }
        for (int k = 0; k < touched.Count; k++)
        {
            var cell = touched[k];
            if (cell.touchStamp == stamp) continue;
            var by = cell.toucher;
            cell.toucher = null;
            if (by != null) cell.OnPreviewLeft(by);
        }
        (touched, touchedNow) = (touchedNow, touched);
        touchedNow.Clear();
    }

    private void Cover(in AxisBox box, BuildingPreview preview)
    {
        float half = cellsSize * 0.5f;
        for (int i = 0; i < side; i++)
        {
            float x = columnX[i];
            if (x + half <= box.Min.X || x - half >= box.Max.X) continue;
            for (int j = 0; j < side; j++)
            {
                float z = rowZ[j];
                if (z + half <= box.Min.Z || z - half >= box.Max.Z) continue;
                var cell = index[i * side + j];
                if (cell == null || cell.touchStamp == stamp) continue;
                cell.touchStamp = stamp;
                cell.toucher = preview;
                touchedNow.Add(cell);
                cell.OnPreviewStaying(preview);
            }
        }
    }

    /// <summary>The grid goes away under the ghost: the cells forget it (the ghost has been put away and cleared its lists).</summary>
    private void ReleaseTouches()
    {
        for (int k = 0; k < touched.Count; k++)
        {
            var cell = touched[k];
            var by = cell.toucher;
            cell.toucher = null;
            cell.touchStamp = 0;
            if (by != null && by.Owner.ActiveInHierarchy) cell.OnPreviewLeft(by);
        }
        touched.Clear();
    }
}
