namespace TestSupport.Loopback;

/// <summary>
/// How long a headless wait may go on in real time past its frame budget for work that frames do not advance (a
/// loopback socket, a file read on a pool thread): that work finishes in milliseconds, but a busy machine can hold it
/// back for seconds, and one loaded ten times over for tens of them.
/// </summary>
public static class OffLoop
{
    public static readonly TimeSpan Allowance = TimeSpan.FromSeconds(60);
}
