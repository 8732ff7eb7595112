/*
 * Checks that a display named in the environment is tried before a window is opened. The first
 * test gives DisplayProbe a made-up environment and a temporary folder with listening Unix
 * sockets, and compares the problem it reports. The second runs the game with a changed DISPLAY
 * variable and expects the exit code HostRunner.NoDisplay.
 */
using System.Net.Sockets;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Tests.Storage;

namespace Vantorix.Platform.Tests.Hosting;

/// <summary>A display that is named but does not answer is found out before the window library could end the process.</summary>
public sealed class DisplayProbeTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Keeps the sockets open for the length of a test, since a display answers only while its
    /// socket listens.
    /// </summary>
    private readonly List<Socket> listeners = [];

    public void Dispose()
    {
        listeners.ForEach(l => l.Dispose());
        folder.Dispose();
    }

    /// <summary>
    /// The screen suffix in ":7.0" and the prefix in "unix:7" both lead to socket X7. A host name
    /// leads to TCP, where the port is 6000 plus the display number: 59 gives 6059. A running
    /// compositor does not make up for a missing X server, and an empty DISPLAY counts as unset.
    /// </summary>
    [Theory]
    // DISPLAY, WAYLAND_DISPLAY, sockets listening in the folder, what is said (null: the window opens)
    [InlineData(":7", null, "X7", null)]
    [InlineData(":7.0", null, "X7", null)]
    [InlineData("unix:7", "wayland-1", "X7", null)]
    [InlineData(":8", null, "X7", "the display \":8\" named by DISPLAY cannot be opened: no X server answers at")]
    [InlineData(":8", "wayland-1", "wayland-1", "no X server answers at")]
    [InlineData("localhost:59", null, "", "no X server answers on localhost port 6059")]
    [InlineData("nonsense", null, "", "DISPLAY \"nonsense\" is not a display name")]
    [InlineData(":x", null, "", "is not a display name")]
    [InlineData(":99999", null, "", "is not a display name")]
    [InlineData(null, null, "", "no display found (DISPLAY and WAYLAND_DISPLAY are unset)")]
    [InlineData(null, "wayland-1", "", "WAYLAND_DISPLAY \"wayland-1\" names no running compositor")]
    [InlineData("", "wayland-1", "wayland-1", "a Wayland session without an X server")]
    public void A_named_display_must_answer(string? display, string? wayland, string listening, string? said)
    {
        foreach (var name in listening.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Listen(folder.File(name));
        }

        // Answers the probe's lookups from the row, so the variables of the real process play no
        // part. The runtime folder is the one that holds the sockets, which is where the Wayland
        // name is looked up.
        string? Environment(string name) => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            "XDG_RUNTIME_DIR" => folder.Path,
            _ => null,
        };

        var problem = DisplayProbe.Problem(Environment, folder.Path);

        if (said is null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.Contains(said, problem);
        }
    }

    [Fact]
    public void The_game_exits_with_status_3_for_an_absent_x_server()
    {
        var display = System.Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // Changes the whole process, as does Console.SetError below, so both are put back in
            // finally blocks even when an assertion fails.
            System.Environment.SetEnvironmentVariable("DISPLAY", ":987");
            var error = new StringWriter();
            var console = Console.Error;
            Console.SetError(error);
            try
            {
                var game = new GameDefinition { BuildList = ["Start"], SceneSource = () => new Support.CodeSceneSource() };
                Assert.Equal(HostRunner.NoDisplay, HostRunner.Run(["--data-dir", folder.Path, "--seconds", "1"], game));
            }
            finally
            {
                Console.SetError(console);
            }

            Assert.Contains("\":987\"", error.ToString());
        }
        finally
        {
            System.Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }

    private void Listen(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        // A listening socket lets clients connect from its backlog, so no Accept call is needed
        // for the probe to get an answer.
        socket.Listen(4);
        listeners.Add(socket);
    }
}
