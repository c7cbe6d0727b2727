using System.Runtime.InteropServices;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class NativeHeapTests
{
    [Fact]
    public unsafe void TrimHandsBackPagesFreedBetweenLiveBlocks()
    {
        if (!OperatingSystem.IsLinux()) return; // the GNU C library's allocator is the one trimmed
        // Blocks below the allocator's own mapping threshold, every other one freed: the free ones sit between live
        // ones, so the allocator cannot give them back on free, only when trimmed.
        const int Count = 256, Size = 64 * 1024;
        var blocks = new nint[Count];
        for (int i = 0; i < Count; i++) blocks[i] = (nint)NativeMemory.Alloc(Size);
        try
        {
            for (int i = 0; i < Count; i += 2)
            {
                new Span<byte>((void*)blocks[i], Size).Fill(1);
                NativeMemory.Free((void*)blocks[i]);
                blocks[i] = 0;
            }
            Assert.True(NativeHeap.Trim());
        }
        finally
        {
            foreach (var block in blocks)
                if (block != 0) NativeMemory.Free((void*)block);
        }
    }
}
