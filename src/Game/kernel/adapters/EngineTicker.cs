using System.Collections;
using Engine.Tasks;
using Utilities.Core;

namespace Game.Kernel.Adapters;

/// <summary>The ticker driven by a routine of the dispatcher: it raises its tick at every end of frame.</summary>
public sealed class EngineTicker : Ticker
{
    private IEnumerator? m_enumerator;

    protected override void Init()
    {
        base.Init();
        m_enumerator = Tick();
        EngineMainThread.CallRoutine(m_enumerator);
    }

    protected override void DeInit()
    {
        base.DeInit();
        if (m_enumerator is not null)
            EngineMainThread.CancelRoutine(m_enumerator);
    }

    private IEnumerator Tick()
    {
        yield return WaitForEndOfFrame.Instance;
        while (true)
        {
            TickInternal();
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
