
namespace Velmora.Modelo;

/// <summary>English theme word lists, aligned by position with <see cref="Diccionario_ES"/>.</summary>
/// <remarks>Case is kept as typed; the deal upper-cases each drawn entry.</remarks>
public static class Diccionario_EN
{
    /// <summary>Libre theme, everyday vocabulary: objects, animals, places, trades, actions.</summary>
    public static readonly string[] libre =
    [
        "COTTON", "UMBRELLA", "SCISSORS", "HAMMER", "MIRROR", "Clock", "Lamp", "bottle", "spoon",
        "fork", "knife", "pillow", "BACKPACK", "KANGAROO", "BICYCLE", "Guitar", "Piano",
        "Telephone", "camera", "BALL", "balloon", "Hat", "shoe", "SOCK", "Scarf", "BELT", "Wallet",
        "KEY", "Padlock", "window", "Ladder", "SCREW", "Magnet", "compass", "Map", "Notebook",
        "PENCIL", "Paintbrush", "Drum", "Trumpet", "Violin", "PARACHUTE", "ELEPHANT", "GIRAFFE",
        "Penguin", "dolphin", "SHARK", "Turtle", "rabbit", "SQUIRREL", "Butterfly", "bee", "ant",
        "HORSE", "Cow", "sheep", "Pig", "Hen", "DUCK", "parrot", "Lion", "TIGER", "Zebra", "MONKEY",
        "bear", "Fox", "whale", "OCTOPUS", "Camel", "Crocodile", "Orbit", "SCHOOL", "Hospital",
        "market", "Beach", "MOUNTAIN", "Desert", "island", "Airport", "STATION", "Library",
        "Museum", "Kitchen", "garden", "PARK", "Farm", "bridge", "Stadium", "Theatre", "Bakery",
        "Pharmacy", "CINEMA", "Volcano", "jungle", "RIVER", "Firefighter", "DOCTOR", "Pilot",
        "baker", "CARPENTER", "Postman", "Painter", "farmer", "Astronaut", "SAILOR", "Mercenary",
        "Dentist", "Plumber", "clown", "Detective", "JUDGE", "Lawyer", "Mechanic", "Hairdresser",
        "Waiter", "Scientist", "Musician", "Tailor", "SWIM", "jump", "dance", "Sing", "COOK",
        "sleep", "PAINT", "Whistle", "Ski", "LAUGH", "Apple", "BANANA", "cheese", "Bread",
        "Chocolate", "Tomato", "cookie", "Egg", "HONEY", "Soup", "ROCKET", "Planet", "Robot",
        "TRAIN", "plane", "Car", "Truck", "Submarine", "HELICOPTER", "Pyramid", "Diamond", "Crown",
        "Coin", "Pirate", "Cowboy", "Dinosaur", "Dragon", "SNOW", "rainbow", "Thunder",
    ];

    /// <summary>Necro theme, occult horror: grimoires, cults, entities, forbidden places.</summary>
    public static readonly string[] necro =
    [
        "Grimoire", "Cult", "Sect", "Cultist", "Acolyte", "Altar", "Pentagram", "Summoning",
        "Incantation", "Spell", "Curse", "Sacrifice", "Priest", "Dagger", "Chalice", "Candle",
        "Incense", "Idol", "Amulet", "Talisman", "Rune", "Symbol", "Prophecy", "Oracle", "Seer",
        "Witch", "Warlock", "Sorcerer", "Necromancer", "Demon", "Devil", "Incubus", "Succubus",
        "Ritual", "Spawn", "Abomination", "Creature", "Entity", "Horror", "Nightmare", "delirium",
        "madness", "sanity", "Asylum", "Pact", "Blood", "Bone", "Skull", "Skeleton", "Corpse",
        "Necropolis", "Abyss", "void", "Eclipse", "midnight", "Shadow", "Spectre", "Apparition",
        "Exorcism", "Exorcist", "Crucifix", "Relic", "Mummy", "Zombie", "Vampire", "Werewolf",
        "Tentacle", "Chimera", "Basilisk", "Hydra", "Leviathan", "Kraken", "Cthulhu", "Dagon",
        "Azathoth", "Shoggoth", "Innsmouth", "Arkham", "Miskatonic", "R'lyeh", "Coven", "Conclave",
        "Temple", "Sanctuary", "Monolith", "Obelisk", "Labyrinth", "Cavern", "Ruins", "Marsh",
        "Reef", "Manuscript", "Parchment", "Tome", "Codex", "Antarctica", "alchemy", "Alchemist",
        "Elixir", "Potion", "Poison", "Cauldron", "Serpent", "Spider", "Worm", "mutation", "Fang",
        "Claw", "Brain", "Robe", "Priestess", "Prophet", "Heretic", "blasphemy", "heresy",
        "sacrilege", "damnation", "Hell", "Apocalypse", "chaos", "hysteria", "dementia", "Vision",
        "Whisper", "Chant", "Litany", "Prayer", "Pyre", "Ashes", "Portal", "Dimension", "Threshold",
        "Tarot", "Ouija", "Medium", "spiritism", "Ectoplasm", "Possession", "Baphomet", "Lucifer",
        "Beelzebub", "Lilith", "Golem", "Homunculus", "Offering", "Secret", "Enigma", "occultism",
        "Brotherhood", "Pharaoh", "Sarcophagus", "Hieroglyph", "Scarab", "full moon",
    ];

    /// <summary>Brumo theme, gothic tales: crypts, coffins, cellars, ships, plagues.</summary>
    public static readonly string[] brumo =
    [
        "CRYPT", "COFFIN", "TOMBSTONE", "BASEMENT", "CATACOMB", "OSSUARY", "MAUSOLEUM", "TORCH",
        "GRAVEYARD", "GRAVEDIGGER", "SHROUD", "WAKE", "FUNERAL", "BURIAL", "MOURNING", "WIDOW",
        "RAVEN", "CAT", "PENDULUM", "PIT", "HEART", "HEARTBEAT", "CELLAR", "AMONTILLADO", "CASK",
        "WINE", "BRICK", "WALL", "NICHE", "CHAIN", "SHACKLE", "DUNGEON", "INQUISITOR", "Toledo",
        "PLAGUE", "EPIDEMIC", "FEVER", "CHOLERA", "MASK", "MASQUERADE", "CHIME", "EBONY", "VELVET",
        "CURTAIN", "TAPESTRY", "CANDELABRA", "LANTERN", "MANSION", "CASTLE", "TURRET", "MOAT",
        "ABBEY", "CONVENT", "MONK", "NUN", "GARGOYLE", "BELL TOWER", "SWAMP", "FOG", "MIST",
        "TEMPEST", "LIGHTNING", "RAIN", "WIND", "NIGHT", "DUSK", "DAWN", "AUTUMN", "TOMB",
        "SHIPWRECK", "MAST", "ANCHOR", "RUDDER", "CAPTAIN", "CREW", "MUTINY", "WHIRLPOOL",
        "LIGHTHOUSE", "TIDE", "SHIP", "GHOST", "SLEEPWALKER", "CATALEPSY", "MESMERISM", "HYPNOSIS",
        "PORTRAIT", "CRYPTOGRAM", "ORANGUTAN", "RAZOR", "CHIMNEY", "MURDERER", "EXECUTIONER",
        "GALLOWS", "GUILLOTINE", "AXE", "SHOVEL", "RAT", "MOTH", "BAT", "WOLF", "HOUND", "STEED",
        "CARRIAGE", "COACHMAN", "BUTLER", "HEIR", "BARON", "PRINCE", "Prospero", "Usher", "Ligeia",
        "Lenore", "Berenice", "Morella", "melancholy", "dread", "anguish", "agony", "BEDCHAMBER",
        "CORRIDOR", "STAIRCASE", "ATTIC", "DOOR", "BOLT", "KNOCKER", "VEIL", "ROSE", "CYPRESS",
        "WILLOW", "IVY", "MOSS", "MARBLE", "STATUE", "BUST", "Pallas", "QUILL", "INK", "LETTER",
        "ECHO", "SCREAM", "LAMENT", "SILENCE", "QUARANTINE", "SURGEON", "LEECH", "APOTHECARY",
        "LAUDANUM", "OPIUM", "ARSENIC", "SWORD", "DUEL", "REVENGE", "OMEN",
    ];
}
