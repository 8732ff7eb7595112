using Vantorix;
using Vantorix.Platform.Hosting;

return HostRunner.Run(args, VantorixGame.Definition(), exitsAfter: true);
