// A growing GPU buffer of per-instance data (a world matrix and a colour per drawn object), refilled every pass.
using Raylib_cs;

namespace Vorlic.Engine.Raylib;

internal sealed unsafe class InstanceBuffer : IDisposable
{
    public const int FloatsPerInstance = 20;
    public const int Stride = FloatsPerInstance * 4;

    public uint Id { get; private set; }
    private int capacityBytes;

    public void Upload(float[] data, int instances)
    {
        int bytes = instances * Stride;
        if (bytes == 0) return;
        if (bytes > capacityBytes || Id == 0)
        {
            if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
            capacityBytes = Math.Max(bytes, Math.Max(capacityBytes * 2, 256 * Stride));
            Id = Rlgl.LoadVertexBuffer(null, capacityBytes, true);
        }
        fixed (float* p = data) Rlgl.UpdateVertexBuffer(Id, p, bytes, 0);
    }

    public void Dispose()
    {
        if (Id != 0 && GpuContext.IsOpen) Rlgl.UnloadVertexBuffer(Id);
        Id = 0;
        capacityBytes = 0;
    }
}
