using System.Runtime.ExceptionServices;

namespace Hexpop.Game.content;

/// <summary>
/// Runs independent synthesis jobs on a few plain threads. The task library costs tens of milliseconds the first
/// time it is touched, more than the work itself, and this runs while the game is starting.
/// </summary>
internal static class SynthJobs
{
    public static void RunAll(IReadOnlyList<Action> jobs)
    {
        int next = -1;
        ExceptionDispatchInfo? failure = null;
        void Work()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < jobs.Count)
            {
                try
                {
                    jobs[i]();
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null);
                }
            }
        }

        int helpers = Math.Clamp(Environment.ProcessorCount - 1, 0, Math.Min(3, jobs.Count - 1));
        var threads = new Thread[helpers];
        for (int t = 0; t < helpers; t++)
        {
            threads[t] = new Thread(Work) { IsBackground = true, Name = "sound synthesis" };
            threads[t].Start();
        }

        Work();
        foreach (var thread in threads)
        {
            thread.Join();
        }

        failure?.Throw();
    }
}
