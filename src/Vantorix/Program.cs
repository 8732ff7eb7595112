using Vantorix;
using Vantorix.Platform.Hosting;

// The build bakes the scenes beside the executable once it is built, so a run reads them without parsing YAML.
if (args is [VantorixGame.BakeScenesFlag])
{
    return VantorixGame.BakeScenes(Console.Out);
}

return HostRunner.Run(args, VantorixGame.Definition());
