namespace Splitfall.Bot;

/// <summary>
/// One frame whose game work passed the mark, with what happened during it: the physics step's share, the
/// collections of each generation, the bytes allocated, the objects copied (a pool growing), whether the play scene
/// had just loaded, the field, the methods compiled during it with the time that took (a first use), and the
/// processor time the thread had in it with the times the system switched it out (a frame that had much less
/// processor time than it lasted was the machine's, not the game's), Aether's own share of the physics step, the burst
/// pieces left waiting for a later step, and whether the nuke's sphere was out. For a frame with a collection: the
/// time the runtime paused the game for it, the bytes the last collection kept (promoted to an older generation) and
/// the size of each generation after it, which say what a slow collection had to copy.
/// </summary>
public sealed record SlowFrame(
    double Time, double WorkMs, double StepMs, int Gen0, int Gen1, int Gen2, long Bytes, int Copies, bool SceneLoaded,
    int InPlay, int Contacts, string Splitter, int Jitted, double JitMs, double CpuMs, int Preempted,
    double AetherMs, int Waiting, bool Nuke, double GcPauseMs = 0, long Promoted = 0, long Gen0After = 0, long Gen1After = 0,
    long Gen2After = 0)
{
    /// <summary>Frames above this much game work (ms) are kept: the 99th percentile's budget.</summary>
    public const double Over = 4.0;

    /// <summary>At most this many are kept per run.</summary>
    public const int MostKept = 5000;

    public const string Header = "time_s,work_ms,step_ms,gen0,gen1,gen2,bytes,copies,scene_loaded,in_play,contacts,splitter,jitted,jit_ms,cpu_ms,preempted,aether_ms,waiting,nuke,gc_pause_ms,promoted,gen0_after,gen1_after,gen2_after";

    public string ToCsv() => string.Join(',',
        Csv.F(Time, 3), Csv.F(WorkMs, 3), Csv.F(StepMs, 3), Gen0, Gen1, Gen2, Bytes, Copies, SceneLoaded ? 1 : 0, InPlay, Contacts, Splitter, Jitted, Csv.F(JitMs, 3), Csv.F(CpuMs, 3), Preempted,
        Csv.F(AetherMs, 3), Waiting, Nuke ? 1 : 0, Csv.F(GcPauseMs, 3), Promoted, Gen0After, Gen1After, Gen2After);
}
