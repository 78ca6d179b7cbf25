/*
 * Expands manifest entries into a flat list of render jobs. For each entry, Expand pairs every
 * palette variant with every dictionary from Combinations, merges the token values, and has Fill
 * resolve the name that also becomes the file name. It relies on the checks made by Manifest.Load,
 * since it looks up the palette and reads both size values without testing them again.
 */
using System.Text.RegularExpressions;

namespace Nestcraft.Tools.ArtBuilder;

/// <summary>One PNG to render: a manifest entry with its palette variant and repeat values filled in.</summary>
public sealed class Job
{
    public string Name;
    public string SvgPath;
    /// <summary>Output file relative to content/, with forward slashes.</summary>
    public string OutFile;
    public int Width;
    public int Height;
    public Dictionary<string, string> Tokens;
    /// <summary>
    /// Maps a source colour, in lower case, to its replacement, and is empty for an entry without a
    /// palette. Jobs that differ only in repeat values share one instance, so treat it as
    /// read-only.
    /// </summary>
    public Dictionary<string, string> ColorMap;
    public float[] Pivot;
    /// <summary>
    /// Null when the entry sets no slice; otherwise four values.
    /// </summary>
    public int[] Slice;
    public float Ppu;
    public string Note;

    private static readonly Regex NameToken = new(@"\{([A-Za-z0-9_]+)\}", RegexOptions.Compiled);

    /// <summary>Every job of the manifest in manifest order; names must be unique.</summary>
    public static List<Job> Expand(Manifest manifest, string artDir)
    {
        var jobs = new List<Job>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in manifest.Sprites)
        {
            var variants = new List<(Dictionary<string, string> values, Dictionary<string, string> colors)>();
            if (entry.Palette != null)
            {
                var palette = manifest.Palettes[entry.Palette];
                foreach (var variant in palette.Variants)
                {
                    var colors = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                    foreach (var (key, hex) in palette.Keys)
                    {
                        // A key that the variant leaves out gets no mapping. With key "body" at
                        // "#FF0000" and a variant giving body "#00AA00", the map holds "#ff0000"
                        // to "#00AA00".
                        if (variant.TryGetValue(key, out var replacement))
                            colors[hex.ToLowerInvariant()] = replacement;
                    }
                    variants.Add((variant, colors));
                }
            }
            else
            {
                // One empty variant stands in for the missing palette, so the loop below still
                // yields the entry's jobs.
                variants.Add((new Dictionary<string, string>(), new Dictionary<string, string>()));
            }

            foreach (var (values, colors) in variants)
            {
                foreach (var combo in Combinations(entry.Repeat))
                {
                    // Later writes win: a repeat value overrides a palette value of the same key,
                    // which overrides the entry's vars. Each job gets its own dictionary.
                    var tokens = new Dictionary<string, string>(StringComparer.Ordinal);
                    if (entry.Vars != null)
                        foreach (var (k, v) in entry.Vars) tokens[k] = v;
                    foreach (var (k, v) in values) tokens[k] = v;
                    foreach (var (k, v) in combo) tokens[k] = v;

                    var name = Fill(entry.Name, tokens, entry.Name);
                    // The name is also the file name, so this stops two jobs in one folder from
                    // writing the same PNG. An entry with several variants or repeats needs a
                    // token in its name that tells them apart.
                    if (!seen.Add(name))
                        throw new InvalidDataException("two sprites are named " + name);
                    jobs.Add(new Job
                    {
                        Name = name,
                        SvgPath = Path.Combine(artDir, entry.Src),
                        OutFile = (entry.Out.TrimEnd('/') + "/" + name + ".png").Replace('\\', '/'),
                        Width = entry.Size[0],
                        Height = entry.Size[1],
                        Tokens = tokens,
                        ColorMap = colors,
                        Pivot = entry.Pivot ?? new[] { 0.5f, 0.5f },
                        Slice = entry.Slice,
                        Ppu = entry.Ppu,
                        Note = entry.Note == null ? null : Fill(entry.Note, tokens, entry.Name),
                    });
                }
            }
        }
        return jobs;
    }

    /// <summary>Replaces {token}s of a name; an unknown token is a manifest error.</summary>
    public static string Fill(string template, Dictionary<string, string> tokens, string where)
    {
        return NameToken.Replace(template, m =>
            tokens.TryGetValue(m.Groups[1].Value, out var v)
                ? v
                : throw new InvalidDataException("unknown token {" + m.Groups[1].Value + "} in " + where));
    }

    /// <summary>
    /// Builds the cartesian product one key at a time: a with 1, 2 and b with x, y gives a1bx,
    /// a1by, a2bx, a2by. Null or no keys give one empty dictionary, so the entry is still made
    /// once; a key with no values gives no combinations and so no jobs.
    /// </summary>
    private static IEnumerable<Dictionary<string, string>> Combinations(Dictionary<string, string[]> repeat)
    {
        IEnumerable<Dictionary<string, string>> result = new[] { new Dictionary<string, string>() };
        if (repeat == null) return result;
        foreach (var (key, values) in repeat)
        {
            var k = key;
            var vs = values;
            // Each step copies the earlier dictionary before adding its key, so combinations never
            // share state.
            result = result.SelectMany(prev => vs.Select(v => new Dictionary<string, string>(prev) { [k] = v })).ToList();
        }
        return result;
    }
}
