/*
 * Carries out the two room commands and returns the process exit code. Validation works on the
 * shipped content, so the content folder is set before the validator is called, and its faults go
 * to standard error. Price reduction edits the source sheets under art/rooms as JSON nodes rather
 * than through RoomSheet, so properties it does not know survive the rewrite.
 */
using System.Text.Json.Nodes;
using Nestcraft.Engine;
using Nestcraft.Ravod;

namespace Nestcraft.Tools.ArtBuilder;

/// <summary>
/// validate-rooms: checks every shipped room bundle (exit 1 on any fault). reduce-cost: spreads the item prices of
/// every room sheet over 300 to 1800 coins when its dearest item costs more, and rewrites the sheet.
/// </summary>
public static class RoomCommands
{
    public static int Run(string command, string root)
    {
        if (root == null)
        {
            Console.Error.WriteLine("cannot find the repository (Nestcraft.sln); pass --root");
            return 2;
        }
        GamePaths.ContentDir = Path.Combine(root, "content");
        if (command == "validate-rooms")
        {
            Log.WriteToConsole = false;
            var errors = RoomValidator.ValidateShipped();
            foreach (var e in errors) Console.Error.WriteLine(e);
            Console.WriteLine(errors.Count == 0 ? "rooms valid" : errors.Count + " room faults");
            return errors.Count == 0 ? 0 : 1;
        }
        // Ordinal sorting makes the log order independent of how the file system lists folders.
        foreach (var file in Directory.GetFiles(Path.Combine(root, "art", "rooms"), "room.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            // Comments are skipped while parsing, so a rewritten sheet no longer has them.
            var doc = JsonNode.Parse(File.ReadAllText(file), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
            var items = doc["items"]!.AsArray();
            var prices = items.Select(i => (int)i!["price"]!).ToList();
            var log = new List<string>();
            var reduced = ReduceItemCost.Execute(prices, log);
            foreach (var line in log) Console.WriteLine(line);
            // An unchanged sheet is not written, which leaves its formatting and comments alone.
            if (reduced.SequenceEqual(prices)) continue;
            // Prices are matched to items by position, so the reduced list must keep the order and
            // count of the input.
            for (var i = 0; i < items.Count; i++) items[i]!["price"] = reduced[i];
            File.WriteAllText(file, doc.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n");
            Console.WriteLine("rewrote " + Path.GetRelativePath(root, file));
        }
        return 0;
    }
}
