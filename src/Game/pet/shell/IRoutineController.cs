using System.Collections;
using Engine.Tasks;

namespace Game.Pet.Shell;

/// <summary>Starts engine routines and stops them by their handle.</summary>
public interface IRoutineController
{
    Routine StartRoutine(IEnumerator routine);

    void StopRoutine(Routine routine);
}
