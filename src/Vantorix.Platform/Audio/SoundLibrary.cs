using Vantorix.Platform.Audio.Synth;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Audio;

/// <summary>
/// The named clips sources play. Every built-in sound is synthesised in memory the first time it
/// is asked for and kept; <see cref="Register"/> adds or replaces clips made elsewhere in code.
/// Where nothing can be heard, <see cref="GetSilent"/> stands in with silence of the same length.
/// </summary>
public static class SoundLibrary
{
    private static readonly Dictionary<string, Func<AudioClip>> Recipes = WithEngines(new(StringComparer.Ordinal)
    {
        ["click"] = EffectRecipes.Click,
        ["coin"] = EffectRecipes.Coin,
        ["diamond"] = EffectRecipes.Diamond,
        ["checkpoint"] = EffectRecipes.Checkpoint,
        ["siren"] = EffectRecipes.Siren,
        ["horn"] = EffectRecipes.Horn,
        ["bird"] = EffectRecipes.Bird,
        ["dog"] = EffectRecipes.Dog,
        ["cow"] = EffectRecipes.Cow,
        ["drum"] = EffectRecipes.Drum,
        ["barrier"] = EffectRecipes.Barrier,
        ["nitro"] = EffectRecipes.Nitro,
        ["rotor"] = EffectRecipes.Rotor,
        ["propeller"] = EffectRecipes.Propeller,
        ["turbine"] = EffectRecipes.Turbine,
        ["squeal"] = EffectRecipes.Squeal,
        ["impact"] = EffectRecipes.Impact,
        ["thump"] = EffectRecipes.Thump,
        ["beep"] = EffectRecipes.Beep,
        ["music_menu"] = MusicRecipes.MenuLoop,
        ["music_gameplay"] = MusicRecipes.GameplayLoop,
        ["music_gameplay_rush"] = MusicRecipes.GameplayRush,
        ["music_win"] = MusicRecipes.Win,
        ["music_fail"] = MusicRecipes.Fail,
    });

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Lazy<AudioClip>> Making = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip> Silences = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The names of the built-in sounds.</summary>
    public static IReadOnlyCollection<string> BuiltInNames => Recipes.Keys;

    /// <summary>The clip of that name, or null (one logged warning per name) when there is none.</summary>
    public static AudioClip? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        lock (Gate)
        {
            if (Made.TryGetValue(name, out var clip))
            {
                return clip;
            }

            if (!Recipes.ContainsKey(name))
            {
                if (Reported.Add(name))
                {
                    Log.Warning($"Audio: no sound named \"{name}\"; the source stays silent.");
                }

                return null;
            }
        }

        // Outside the lock: a clip being made on a worker is waited for, not made twice.
        var made = Pending(name).Value;
        lock (Gate)
        {
            Made.TryAdd(name, made);
            return Made[name];
        }
    }

    /// <summary>
    /// The clip of that name as silence of its length, rate and kind (made at once: its recipe runs
    /// without playing a note), or the clip itself when it is made already. For sources that no one
    /// hears, whose timing must still be the sound's; unknown names as <see cref="Get"/>.
    /// </summary>
    public static AudioClip? GetSilent(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        lock (Gate)
        {
            if (Made.TryGetValue(name, out var clip) || Silences.TryGetValue(name, out clip))
            {
                return clip;
            }
        }

        if (MakeSilence(name) is not { } silence)
        {
            return Get(name);
        }

        lock (Gate)
        {
            Silences.TryAdd(name, silence);
            return Silences[name];
        }
    }

    /// <summary>Runs the recipe of that name without playing a note; null for a name with no recipe.</summary>
    internal static AudioClip? MakeSilence(string name)
    {
        Func<AudioClip>? recipe;
        lock (Gate)
        {
            Recipes.TryGetValue(name, out recipe);
        }

        return recipe is null ? null : Synth.SynthBuffer.Silently(recipe);
    }

    /// <summary>
    /// The clip of that name if it can be had without waiting: made already, or made now when no
    /// worker has it in hand. Null while a worker is still making it (and for unknown names, as
    /// <see cref="Get"/>), so a frame never waits for one.
    /// </summary>
    public static AudioClip? GetWithoutWaiting(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        lock (Gate)
        {
            if (Made.TryGetValue(name, out var clip))
            {
                return clip;
            }

            if (Making.TryGetValue(name, out var pending) && !pending.IsValueCreated)
            {
                return null;
            }
        }

        return Get(name);
    }

    /// <summary>True while a worker is making the clip of that name.</summary>
    public static bool IsBeingMade(string name)
    {
        lock (Gate)
        {
            return !Made.ContainsKey(name) && Making.TryGetValue(name, out var pending) && !pending.IsValueCreated;
        }
    }

    /// <summary>Starts making every built-in sound on worker threads, so no frame waits for one later; the task ends when all are made.</summary>
    public static Task PrepareInBackground() => Task.WhenAll(Recipes.Keys.Select(MakeInBackground).ToArray());

    /// <summary>Starts making one built-in sound on a worker thread (nothing if it is made or being made).</summary>
    internal static Task MakeInBackground(string name)
    {
        var pending = Pending(name);
        return pending.IsValueCreated ? Task.CompletedTask : Task.Run(() => pending.Value);
    }

    /// <summary>Adds a recipe under a new name (tests make sounds that take as long as they like).</summary>
    internal static void AddRecipe(string name, Func<AudioClip> recipe)
    {
        lock (Gate)
        {
            Recipes[name] = recipe;
        }
    }

    public static bool Contains(string name)
    {
        lock (Gate)
        {
            return Made.ContainsKey(name) || Recipes.ContainsKey(name);
        }
    }

    /// <summary>Adds a clip under its own name, replacing any earlier one.</summary>
    public static void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (Gate)
        {
            Made[clip.Name] = clip;
        }
    }

    /// <summary>Adds the three layers of every engine voice.</summary>
    private static Dictionary<string, Func<AudioClip>> WithEngines(Dictionary<string, Func<AudioClip>> recipes)
    {
        foreach (var voice in Engines.EngineVoice.All)
        {
            for (var layer = 0; layer < Engines.EngineVoice.LayerCount; layer++)
            {
                var (v, l) = (voice, layer);
                recipes[voice.LayerClip(layer)] = () => Engines.EngineRecipes.Layer(v, l);
            }
        }

        return recipes;
    }

    private static Lazy<AudioClip> Pending(string name)
    {
        lock (Gate)
        {
            if (!Making.TryGetValue(name, out var pending))
            {
                var recipe = Recipes[name];
                pending = new Lazy<AudioClip>(recipe, LazyThreadSafetyMode.ExecutionAndPublication);
                Making[name] = pending;
            }

            return pending;
        }
    }

    /// <summary>Synthesises every built-in sound now, so the first play costs nothing.</summary>
    public static void Prepare()
    {
        foreach (var name in Recipes.Keys)
        {
            Get(name);
        }
    }
}
