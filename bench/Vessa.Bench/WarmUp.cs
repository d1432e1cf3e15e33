using System.Runtime;

namespace Vessa.Bench;

/// <summary>Runs a benchmark's work until the runtime has stopped compiling for it, so what is measured next runs optimised code.</summary>
internal static class WarmUp
{
    /// <summary>
    /// Runs <paramref name="work"/> again until a run and the pause after it compiled no method: the
    /// runtime first compiles quickly, counts calls only once it has paused compiling, and then
    /// promotes the hot methods to optimised code in the background, which a short benchmark would
    /// otherwise finish before.
    /// </summary>
    public static void UntilCompiled(Action work, int maxRuns = 8)
    {
        long last = -1;
        for (int i = 0; i < maxRuns; i++)
        {
            work();
            Thread.Sleep(250);
            long compiled = JitInfo.GetCompiledMethodCount();
            if (compiled == last)
            {
                return;
            }
            last = compiled;
        }
    }
}
