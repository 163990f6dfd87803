using Hexpop.Desktop;

namespace Hexpop.Tools;

/// <summary>
/// The tools' program: the game's own command line, plus the benchmark scenes, playing a level file with or
/// without the automatic player, and the level generator and report.
/// </summary>
public static class ToolProgram
{
    public static int Main(string[] args)
    {
        return Hexpop.Desktop.Program.Run(args, new HostHooks
        {
            Prepare = runner => runner.RegisterScene(BenchRenderScene.Name, BenchRenderScene.Build),
        });
    }
}
