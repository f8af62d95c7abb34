
namespace Velmora.Modelo;

/// <summary>Spanish theme word lists, aligned by position with <see cref="Diccionario_EN"/>.</summary>
/// <remarks>Case is kept as typed; the deal upper-cases each drawn entry.</remarks>
public static class Diccionario_ES
{
    /// <summary>Libre theme, everyday vocabulary: objects, animals, places, trades, actions.</summary>
    public static readonly string[] libre =
    [
        "ALGODÓN", "PARAGUAS", "TIJERAS", "MARTILLO", "ESPEJO", "Reloj", "Lámpara", "botella",
        "cuchara", "tenedor", "cuchillo", "almohada", "MOCHILA", "CANGURO", "BICICLETA", "Guitarra",
        "Piano", "Teléfono", "cámara", "PELOTA", "globo", "Sombrero", "zapato", "CALCETÍN",
        "Bufanda", "CINTURÓN", "Cartera", "LLAVE", "Candado", "ventana", "Escalera", "TORNILLO",
        "Imán", "brújula", "Mapa", "Libreta", "LÁPIZ", "Pincel", "Tambor", "Trompeta", "Violín",
        "PARACAÍDAS", "ELEFANTE", "JIRAFA", "Pingüino", "delfín", "TIBURÓN", "Tortuga", "conejo",
        "ARDILLA", "Mariposa", "abeja", "hormiga", "CABALLO", "Vaca", "oveja", "Cerdo", "Gallina",
        "PATO", "loro", "León", "TIGRE", "Cebra", "MONO", "oso", "Zorro", "ballena", "PULPO",
        "Camello", "Cocodrilo", "Órbita", "ESCUELA", "Hospital", "mercado", "Playa", "MONTAÑA",
        "Desierto", "isla", "Aeropuerto", "ESTACIÓN", "Biblioteca", "Museo", "Cocina", "jardín",
        "PARQUE", "Granja", "puente", "Estadio", "Teatro", "Panadería", "Farmacia", "CINE",
        "Volcán", "selva", "RÍO", "Bombero", "MÉDICO", "Piloto", "panadero", "CARPINTERO",
        "Cartero", "Pintor", "granjero", "Astronauta", "MARINERO", "Mercenario", "Dentista",
        "Fontanero", "payaso", "Detective", "JUEZ", "Abogado", "Mecánico", "Peluquero", "Camarero",
        "Científico", "Músico", "Sastre", "NADAR", "saltar", "bailar", "Cantar", "COCINAR",
        "dormir", "PINTAR", "Silbar", "Esquiar", "REÍR", "Manzana", "PLÁTANO", "queso", "Pan",
        "Chocolate", "Tomate", "galleta", "Huevo", "MIEL", "Sopa", "COHETE", "Planeta", "Robot",
        "TREN", "avión", "Coche", "Camión", "Submarino", "HELICÓPTERO", "Pirámide", "Diamante",
        "Corona", "Moneda", "Pirata", "Vaquero", "Dinosaurio", "Dragón", "NIEVE", "arcoíris",
        "Trueno",
    ];

    /// <summary>Necro theme, occult horror: grimoires, cults, entities, forbidden places.</summary>
    public static readonly string[] necro =
    [
        "Grimorio", "Culto", "Secta", "Sectario", "Acólito", "Altar", "Pentagrama", "Invocación",
        "Conjuro", "Hechizo", "Maldición", "Sacrificio", "Sacerdote", "Daga", "Cáliz", "Vela",
        "Incienso", "Ídolo", "Amuleto", "Talismán", "Runa", "Símbolo", "Profecía", "Oráculo",
        "Vidente", "Bruja", "Brujo", "Hechicero", "Nigromante", "Demonio", "Diablo", "Íncubo",
        "Súcubo", "Ritual", "Engendro", "Abominación", "Criatura", "Entidad", "Horror", "Pesadilla",
        "delirio", "locura", "cordura", "Manicomio", "Pacto", "Sangre", "Hueso", "Calavera",
        "Esqueleto", "Cadáver", "Necrópolis", "Abismo", "vacío", "Eclipse", "medianoche", "Sombra",
        "Espectro", "Aparición", "Exorcismo", "Exorcista", "Crucifijo", "Reliquia", "Momia",
        "Zombi", "Vampiro", "Licántropo", "Tentáculo", "Quimera", "Basilisco", "Hidra", "Leviatán",
        "Kraken", "Cthulhu", "Dagón", "Azathoth", "Shoggoth", "Innsmouth", "Arkham", "Miskatonic",
        "R'lyeh", "Aquelarre", "Cónclave", "Templo", "Santuario", "Monolito", "Obelisco",
        "Laberinto", "Caverna", "Ruinas", "Ciénaga", "Arrecife", "Manuscrito", "Pergamino", "Tomo",
        "Códice", "Antártida", "alquimia", "Alquimista", "Elixir", "Poción", "Veneno", "Caldero",
        "Serpiente", "Araña", "Gusano", "mutación", "Colmillo", "Garra", "Cerebro", "Túnica",
        "Sacerdotisa", "Profeta", "Hereje", "blasfemia", "herejía", "sacrilegio", "condenación",
        "Infierno", "Apocalipsis", "caos", "histeria", "demencia", "Visión", "Susurro", "Cántico",
        "Letanía", "Plegaria", "Pira", "Cenizas", "Portal", "Dimensión", "Umbral", "Tarot", "Ouija",
        "Médium", "espiritismo", "Ectoplasma", "Posesión", "Baphomet", "Lucifer", "Belcebú",
        "Lilith", "Gólem", "Homúnculo", "Ofrenda", "Secreto", "Enigma", "ocultismo", "Hermandad",
        "Faraón", "Sarcófago", "Jeroglífico", "Escarabajo", "plenilunio",
    ];

    /// <summary>Brumo theme, gothic tales: crypts, coffins, cellars, ships, plagues.</summary>
    public static readonly string[] brumo =
    [
        "CRIPTA", "ATAÚD", "LÁPIDA", "SÓTANO", "CATACUMBA", "OSARIO", "MAUSOLEO", "ANTORCHA",
        "CEMENTERIO", "SEPULTURERO", "MORTAJA", "VELATORIO", "FUNERAL", "ENTIERRO", "LUTO", "VIUDA",
        "CUERVO", "GATO", "PÉNDULO", "POZO", "CORAZÓN", "LATIDO", "BODEGA", "AMONTILLADO", "BARRIL",
        "VINO", "LADRILLO", "MURO", "NICHO", "CADENA", "GRILLETE", "MAZMORRA", "INQUISIDOR",
        "Toledo", "PESTE", "EPIDEMIA", "FIEBRE", "CÓLERA", "MÁSCARA", "MASCARADA", "CAMPANADA",
        "ÉBANO", "TERCIOPELO", "CORTINA", "TAPIZ", "CANDELABRO", "FAROL", "MANSIÓN", "CASTILLO",
        "TORREÓN", "FOSO", "ABADÍA", "CONVENTO", "MONJE", "MONJA", "GÁRGOLA", "CAMPANARIO",
        "PANTANO", "NIEBLA", "BRUMA", "TEMPESTAD", "RELÁMPAGO", "LLUVIA", "VIENTO", "NOCHE",
        "OCASO", "ALBA", "OTOÑO", "TUMBA", "NAUFRAGIO", "MÁSTIL", "ANCLA", "TIMÓN", "CAPITÁN",
        "TRIPULACIÓN", "MOTÍN", "REMOLINO", "FARO", "MAREA", "BARCO", "FANTASMA", "SONÁMBULO",
        "CATALEPSIA", "MESMERISMO", "HIPNOSIS", "RETRATO", "CRIPTOGRAMA", "ORANGUTÁN", "NAVAJA",
        "CHIMENEA", "ASESINO", "VERDUGO", "HORCA", "GUILLOTINA", "HACHA", "PALA", "RATA", "POLILLA",
        "MURCIÉLAGO", "LOBO", "SABUESO", "CORCEL", "CARRUAJE", "COCHERO", "MAYORDOMO", "HEREDERO",
        "BARÓN", "PRÍNCIPE", "Próspero", "Usher", "Ligeia", "Lenore", "Berenice", "Morella",
        "melancolía", "pavor", "angustia", "agonía", "ALCOBA", "PASILLO", "ESCALINATA", "DESVÁN",
        "PUERTA", "CERROJO", "ALDABA", "VELO", "ROSA", "CIPRÉS", "SAUCE", "HIEDRA", "MUSGO",
        "MÁRMOL", "ESTATUA", "BUSTO", "Palas", "PLUMA", "TINTA", "CARTA", "ECO", "GRITO", "LAMENTO",
        "SILENCIO", "CUARENTENA", "CIRUJANO", "SANGUIJUELA", "BOTICARIO", "LÁUDANO", "OPIO",
        "ARSÉNICO", "ESPADA", "DUELO", "VENGANZA", "PRESAGIO",
    ];
}
