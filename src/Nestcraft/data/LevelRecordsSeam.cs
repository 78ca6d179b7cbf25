/*
 * Both methods return the array's element count; a non-array element throws
 * InvalidOperationException.
 */
using System.Text.Json;

namespace Nestcraft;

internal static class LevelRecordsSeam
{
    public static int ReceiveLevels(JsonElement array) => array.GetArrayLength();
    public static int ReceiveMaps(JsonElement array) => array.GetArrayLength();
}
