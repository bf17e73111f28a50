/*
 * Turns a fixed table of recipes into named audio clips and hands them out by property, by name or
 * as a list. Build takes the table from Recipes, renders its entries in parallel into an array,
 * and passes the full array to the private constructor, which fills the name dictionary and then
 * reads each named property back out of it. The property's own name, taken with nameof on both
 * sides, is the key that joins a recipe to its property. Once constructed, the kit does not
 * reassign its clips.
 */
using System.Collections.Concurrent;
using Morvane.Engine.Audio;

namespace Morvane.Content.Art.Sounds;

/// <summary>
/// Every sound of the game, synthesised at start-up from seeded recipes (the same samples on
/// every run). Build once with <see cref="Build"/> and share the kit.
/// </summary>
public sealed class SoundKit
{
    /// <summary>
    /// Filled once in the constructor, and the source of both the indexer and the named properties,
    /// so a clip fetched by name is the same instance as the one its property returns.
    /// </summary>
    private readonly Dictionary<string, AudioClip> _byName;

    /// <summary>
    /// Expects a full array with unique names that covers each property assigned below. A property
    /// without a recipe makes its lookup throw KeyNotFoundException, so a mismatch shows up when
    /// the kit is built and not when the sound is first played.
    /// </summary>
    private SoundKit(AudioClip[] clips)
    {
        // Keeps the array itself, so the list has the order of the recipe table, starting with the
        // menu music.
        All = clips;
        // Ordinal comparison makes names case-sensitive: "Reload" is found, "reload" throws. The
        // capacity is known, so the dictionary need not grow while it is filled.
        _byName = new Dictionary<string, AudioClip>(clips.Length, StringComparer.Ordinal);
        foreach (AudioClip clip in clips)
        {
            // Add, unlike an indexer assignment, throws on a duplicate, so two recipes with one
            // name cannot silently replace each other.
            _byName.Add(clip.Name, clip);
        }

        // These reads go through the indexer and so must come after the loop that fills the
        // dictionary. Because nameof supplies the key here and in the recipe table, renaming a
        // property with a refactoring tool changes both ends together.
        PistolShot = this[nameof(PistolShot)];
        AssaultRifleShot = this[nameof(AssaultRifleShot)];
        ShotgunShot = this[nameof(ShotgunShot)];
        Reload = this[nameof(Reload)];
        ShellLoad = this[nameof(ShellLoad)];
        DryFire = this[nameof(DryFire)];
        MeleeSwing = this[nameof(MeleeSwing)];
        MeleeHit = this[nameof(MeleeHit)];
        AlphaAttack = this[nameof(AlphaAttack)];
        GrandmaAttack = this[nameof(GrandmaAttack)];
        RunnerAttack = this[nameof(RunnerAttack)];
        SkinnyAttack = this[nameof(SkinnyAttack)];
        AlphaHurt = this[nameof(AlphaHurt)];
        GrandmaHurt = this[nameof(GrandmaHurt)];
        RunnerHurt = this[nameof(RunnerHurt)];
        SkinnyHurt = this[nameof(SkinnyHurt)];
        AlphaDeath = this[nameof(AlphaDeath)];
        GrandmaDeath = this[nameof(GrandmaDeath)];
        RunnerDeath = this[nameof(RunnerDeath)];
        SkinnyDeath = this[nameof(SkinnyDeath)];
        GraveSpawn = this[nameof(GraveSpawn)];
        Ricochet = this[nameof(Ricochet)];
        Explosion = this[nameof(Explosion)];
        Tick = this[nameof(Tick)];
        Tock = this[nameof(Tock)];
        TenSecondCountdown = this[nameof(TenSecondCountdown)];
        BassDrop = this[nameof(BassDrop)];
        RoundEnd = this[nameof(RoundEnd)];
        Heartbeat = this[nameof(Heartbeat)];
        DyingScream = this[nameof(DyingScream)];
        Headshot = this[nameof(Headshot)];
        UiClick = this[nameof(UiClick)];
        Confirmation = this[nameof(Confirmation)];
        Error = this[nameof(Error)];
        Pop = this[nameof(Pop)];
        KeyPress = this[nameof(KeyPress)];
        ChestOpen = this[nameof(ChestOpen)];
        CollectableRise = this[nameof(CollectableRise)];
        PowerUp = this[nameof(PowerUp)];
        Money = this[nameof(Money)];
        ShopTune = this[nameof(ShopTune)];
        DialogOpen = this[nameof(DialogOpen)];
        ItemPlace = this[nameof(ItemPlace)];
        Heal = this[nameof(Heal)];
        PlayerHurt = this[nameof(PlayerHurt)];
        MenuMusic = this[nameof(MenuMusic)];
        PlayAmbience = this[nameof(PlayAmbience)];
        // These lists reuse the properties set above, so they must come last; earlier they would
        // capture nulls. All three must keep one order, since a position means the same creature
        // in each: index 2 is the Runner's attack, hurt and death.
        ZombieAttacks = [AlphaAttack, GrandmaAttack, RunnerAttack, SkinnyAttack];
        ZombieHurts = [AlphaHurt, GrandmaHurt, RunnerHurt, SkinnyHurt];
        ZombieDeaths = [AlphaDeath, GrandmaDeath, RunnerDeath, SkinnyDeath];
    }

    /// <summary>Every clip of the kit.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>The clips that are meant to loop (their ends join without a seam).</summary>
    public IReadOnlyList<AudioClip> Loops => [Heartbeat, MenuMusic, PlayAmbience];

    /// <summary>Attack voices in zombie type order: Alpha, Grandma, Runner, Skinny.</summary>
    public IReadOnlyList<AudioClip> ZombieAttacks { get; }

    /// <summary>Hurt grunts in zombie type order.</summary>
    public IReadOnlyList<AudioClip> ZombieHurts { get; }

    /// <summary>Death moans in zombie type order.</summary>
    public IReadOnlyList<AudioClip> ZombieDeaths { get; }

    /// <summary>
    /// The named clips have no setter, so only the constructor can assign them. A new sound needs a
    /// property here, an assignment there and an entry in Recipes.
    /// </summary>
    public AudioClip PistolShot { get; }
    public AudioClip AssaultRifleShot { get; }
    public AudioClip ShotgunShot { get; }
    public AudioClip Reload { get; }
    public AudioClip ShellLoad { get; }
    public AudioClip DryFire { get; }
    public AudioClip MeleeSwing { get; }
    public AudioClip MeleeHit { get; }
    public AudioClip AlphaAttack { get; }
    public AudioClip GrandmaAttack { get; }
    public AudioClip RunnerAttack { get; }
    public AudioClip SkinnyAttack { get; }
    public AudioClip AlphaHurt { get; }
    public AudioClip GrandmaHurt { get; }
    public AudioClip RunnerHurt { get; }
    public AudioClip SkinnyHurt { get; }
    public AudioClip AlphaDeath { get; }
    public AudioClip GrandmaDeath { get; }
    public AudioClip RunnerDeath { get; }
    public AudioClip SkinnyDeath { get; }
    public AudioClip GraveSpawn { get; }
    public AudioClip Ricochet { get; }
    public AudioClip Explosion { get; }
    public AudioClip Tick { get; }
    public AudioClip Tock { get; }

    /// <summary>Ten rising beeps, exactly ten seconds long.</summary>
    public AudioClip TenSecondCountdown { get; }
    public AudioClip BassDrop { get; }
    public AudioClip RoundEnd { get; }

    /// <summary>One lub-dub beat; loop it.</summary>
    public AudioClip Heartbeat { get; }
    public AudioClip DyingScream { get; }
    public AudioClip Headshot { get; }
    public AudioClip UiClick { get; }
    public AudioClip Confirmation { get; }
    public AudioClip Error { get; }
    public AudioClip Pop { get; }
    public AudioClip KeyPress { get; }
    public AudioClip ChestOpen { get; }
    public AudioClip CollectableRise { get; }
    public AudioClip PowerUp { get; }
    public AudioClip Money { get; }

    /// <summary>The looping music box of an open shop.</summary>
    public AudioClip ShopTune { get; }
    public AudioClip DialogOpen { get; }
    public AudioClip ItemPlace { get; }
    public AudioClip Heal { get; }
    public AudioClip PlayerHurt { get; }

    /// <summary>Stereo menu music; loop it.</summary>
    public AudioClip MenuMusic { get; }

    /// <summary>Stereo night ambience for play; loop it.</summary>
    public AudioClip PlayAmbience { get; }

    /// <summary>The clip of the given name (the property names above).</summary>
    public AudioClip this[string name] => _byName[name];

    /// <summary>Synthesises every clip, spread over the machine's cores.</summary>
    public static SoundKit Build()
    {
        // Building the table makes no sound yet: it holds only names, delegates and channel
        // counts, and the synthesis starts when Render is called in the loop.
        Recipe[] recipes = Recipes();
        // One slot per recipe, allocated up front. Workers write by index, so they need no lock,
        // and the order of the clips does not depend on which one finishes first.
        var clips = new AudioClip[recipes.Length];

        // Recipes are listed longest first; no buffering, so each long one starts on its own core.
        var order = Partitioner.Create(Enumerable.Range(0, recipes.Length), EnumerablePartitionerOptions.NoBuffering);
        // With no buffering a worker takes one index at a time and returns for the next when it is
        // done. Taking indexes in chunks could leave several long recipes queued on one worker
        // while others run out of work. The call returns only after all recipes have finished; if
        // one throws, the failure comes out as an AggregateException and no kit is made.
        Parallel.ForEach(order, i =>
        {
            Recipe recipe = recipes[i];
            // The menu music starts parallel loops of its own inside this one. Nested loops are
            // fine here, because the thread that starts an inner loop also works on it.
            clips[i] = new AudioClip(recipe.Name, recipe.Render(), recipe.Channels);
        });

        // Reached only when each slot is filled, which the constructor relies on as it reads every
        // clip's name.
        return new SoundKit(clips);
    }

    /// <summary>
    /// The order sets both the scheduling and the order of the clip list, so a new long recipe
    /// belongs near the top: started last, it would run on alone while the other cores sit idle.
    /// Creature sounds are wrapped in lambdas because their renderers take a voice as argument,
    /// while the others fit the delegate directly. A recipe without a property still builds and can
    /// be reached by name or through the list.
    /// </summary>
    private static Recipe[] Recipes() =>
    [
        new(nameof(MenuMusic), MusicComposer.Compose, 2),
        new(nameof(PlayAmbience), AmbienceComposer.Compose, 2),
        new(nameof(TenSecondCountdown), UiSounds.TenSecondCountdown),
        new(nameof(Explosion), WorldSounds.Explosion),
        new(nameof(GraveSpawn), WorldSounds.GraveSpawn),
        new(nameof(AlphaDeath), () => CreatureSounds.Death(CreatureSounds.Alpha)),
        new(nameof(GrandmaDeath), () => CreatureSounds.Death(CreatureSounds.Grandma)),
        new(nameof(RunnerDeath), () => CreatureSounds.Death(CreatureSounds.Runner)),
        new(nameof(SkinnyDeath), () => CreatureSounds.Death(CreatureSounds.Skinny)),
        new(nameof(DyingScream), CreatureSounds.DyingScream),
        new(nameof(BassDrop), UiSounds.BassDrop),
        new(nameof(RoundEnd), UiSounds.RoundEnd),
        new(nameof(ChestOpen), UiSounds.ChestOpen),
        new(nameof(ShotgunShot), WeaponSounds.ShotgunShot),
        new(nameof(CollectableRise), UiSounds.CollectableRise),
        new(nameof(SkinnyAttack), () => CreatureSounds.Attack(CreatureSounds.Skinny)),
        new(nameof(AlphaAttack), () => CreatureSounds.Attack(CreatureSounds.Alpha)),
        new(nameof(GrandmaAttack), () => CreatureSounds.Attack(CreatureSounds.Grandma)),
        new(nameof(RunnerAttack), () => CreatureSounds.Attack(CreatureSounds.Runner)),
        new(nameof(PowerUp), UiSounds.PowerUp),
        new(nameof(Heal), UiSounds.Heal),
        new(nameof(Heartbeat), WorldSounds.Heartbeat),
        new(nameof(Ricochet), WorldSounds.Ricochet),
        new(nameof(Reload), WeaponSounds.Reload),
        new(nameof(Headshot), WorldSounds.Headshot),
        new(nameof(Money), UiSounds.Money),
        new(nameof(ShopTune), UiSounds.ShopTune),
        new(nameof(PistolShot), WeaponSounds.PistolShot),
        new(nameof(Confirmation), UiSounds.Confirmation),
        new(nameof(PlayerHurt), UiSounds.PlayerHurt),
        new(nameof(AssaultRifleShot), WeaponSounds.AssaultRifleShot),
        new(nameof(MeleeSwing), WeaponSounds.MeleeSwing),
        new(nameof(MeleeHit), WeaponSounds.MeleeHit),
        new(nameof(AlphaHurt), () => CreatureSounds.Hurt(CreatureSounds.Alpha)),
        new(nameof(GrandmaHurt), () => CreatureSounds.Hurt(CreatureSounds.Grandma)),
        new(nameof(RunnerHurt), () => CreatureSounds.Hurt(CreatureSounds.Runner)),
        new(nameof(SkinnyHurt), () => CreatureSounds.Hurt(CreatureSounds.Skinny)),
        new(nameof(Error), UiSounds.Error),
        new(nameof(ShellLoad), WeaponSounds.ShellLoad),
        new(nameof(DialogOpen), UiSounds.DialogOpen),
        new(nameof(ItemPlace), UiSounds.ItemPlace),
        new(nameof(DryFire), WeaponSounds.DryFire),
        new(nameof(Tick), UiSounds.Tick),
        new(nameof(Tock), UiSounds.Tock),
        new(nameof(Pop), UiSounds.Pop),
        new(nameof(UiClick), UiSounds.UiClick),
        new(nameof(KeyPress), UiSounds.KeyPress),
    ];

    /// <summary>
    /// Channels defaults to mono, so only the two stereo pieces pass a 2. The count must match what
    /// Render produces, as it is handed to the clip together with the samples and is not checked
    /// here.
    /// </summary>
    private sealed record Recipe(string Name, Func<float[]> Render, int Channels = 1);
}
