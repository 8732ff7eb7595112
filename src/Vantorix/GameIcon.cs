using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix;

/// <summary>The game's icon: a night-blue tile with a police light bar over a road running to the horizon.</summary>
public static class GameIcon
{
    public static void Draw(PictureCanvas c)
    {
        var s = c.Width / 256f;
        int P(float v) => (int)MathF.Round(v * s);

        c.FillRect(0, 0, c.Width, c.Height, Color.Clear);
        c.FillRoundRect(P(8), P(8), P(240), P(240), P(48), Color.FromBytes(12, 20, 48));
        c.FillRoundRect(P(8), P(128), P(240), P(120), P(48), Color.FromBytes(40, 64, 140));
        c.FillRect(P(8), P(128), P(240), P(40), Color.FromBytes(40, 64, 140));

        // The road, narrowing to the horizon, with its centre line.
        for (var y = 140; y < 236; y++)
        {
            var half = 8 + ((y - 140) * 0.9f);
            c.FillRect(P(128 - half), P(y), Math.Max(P(2 * half), 1), Math.Max(P(1), 1), Color.FromBytes(50, 50, 62));
        }

        for (var y = 150; y < 232; y += 26)
        {
            c.FillRect(P(124), P(y), P(8), P(14), Color.FromBytes(255, 190, 40));
        }

        // The light bar: red and blue lamps on a dark housing.
        c.FillRoundRect(P(48), P(62), P(160), P(46), P(18), Color.FromBytes(20, 22, 30));
        c.FillRoundRect(P(56), P(70), P(68), P(30), P(12), Color.FromBytes(230, 50, 50));
        c.FillRoundRect(P(132), P(70), P(68), P(30), P(12), Color.FromBytes(50, 110, 240));
        c.FillCircle(P(90), P(85), P(8), Color.FromBytes(255, 170, 170));
        c.FillCircle(P(166), P(85), P(8), Color.FromBytes(170, 200, 255));
    }
}
