/*
 * Chooses whether Transform's Translate and Rotate use local or world axes.
 */
namespace Vantorix.Platform.Core;

public enum Space
{
    Self,
    World,
}
