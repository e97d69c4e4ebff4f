/*
 * Each of the four release archives is unpacked into memory as a map from path to bytes and
 * executable flag, and every check looks files up in that map instead of on disk. A failed check
 * adds a line to the shared fault list and the run goes on, so one run reports the faults of all
 * archives together. Checks common to all systems come first, then a switch on the runtime
 * identifier picks those for Linux, Windows or macOS. The Windows and macOS helpers parse the PE,
 * property list and icon formats straight from the bytes. The list is printed last and decides the
 * exit code.
 */
#:property IsHostProject=true
#:property PublishAot=false
// Checks what each release archive in dist/ holds, as a player unpacks it: the game, the window
// library, the resources, the icons (1024 px included), every licence and a read-me stating the
// minimum system; on Windows the executable is a window program whose version resource and
// manifest name the game and whose code can borrow a console and show a message box; on macOS the
// game is an app bundle whose Info.plist names its executable, bundle id, version, minimum system
// and high-DPI support. `dotnet run .ci/archive-check.cs -- dist VERSION`; exit 1 on any fault.
using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text;
using System.Xml.Linq;

// Wrong usage returns 2, which keeps it apart from the 1 that reports faults in the archives.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: archive-check DIST VERSION");
    return 2;
}

string dist = args[0];
string version = args[1];
// The minimum systems are read from the game's own source, found relative to this script's folder,
// so the read-me and Info.plist are compared with the constants in that source and not with a
// second copy kept here.
string requirements = File.ReadAllText(Path.Combine(AppContext.GetData("EntryPointFileDirectoryPath") as string ?? ".", "..", "src", "Desktop", "Requirements.cs"));
// Returns the text between the quotes of the first `name = "..."` in that source. Renaming one of
// those constants, or changing the spacing round its equals sign, means changing this lookup too.
string Required(string name) => System.Text.RegularExpressions.Regex.Match(requirements, name + " = \"([^\"]+)\"").Groups[1].Value;
var faults = new List<string>();
string[] licences = { "fonts-OFL.txt", "raylib.txt", "Raylib-cs.txt", "StbTrueTypeSharp.txt", "NVorbis.txt", "dotnet-runtime.txt", "dotnet-runtime-third-party-notices.txt" };
string[] iconSizes = { "16", "32", "48", "64", "128", "256", "512", "1024" };
string[] diagnostics = { "createdump", "libclrgc", "libclrgcexp", "libmscordbi", "libmscordaccore", "libcoreclrtraceptprovider", "mscordbi.dll", "mscordaccore", "clrgc.dll", "clrgcexp.dll", "clretwrc.dll", "Microsoft.DiaSymReader" };

foreach (string rid in new[] { "linux-x64", "win-x64", "osx-x64", "osx-arm64" })
{
    string name = "pellimo-" + version + "-" + rid;
    string archive = Path.Combine(dist, name + (rid == "win-x64" ? ".zip" : ".tar.gz"));
    if (!File.Exists(archive))
    {
        faults.Add(archive + ": missing");
        continue;
    }

    Dictionary<string, (byte[] Bytes, bool Executable)> files = Read(archive);
    // Paths are given relative to the archive's single top folder, which is added here. With
    // version 1.2.0, README.txt in the Linux archive is looked up as
    // pellimo-1.2.0-linux-x64/README.txt. The match is exact, case included.
    void Need(string path, string what)
    {
        if (!files.ContainsKey(name + "/" + path))
        {
            faults.Add(archive + ": no " + what + " (" + path + ")");
        }
    }

    // In the macOS archives the program, library, resources and licences sit inside the bundle,
    // while the read-me stays at the top, so only the former take this prefix.
    string game = rid.StartsWith("osx", StringComparison.Ordinal) ? "Pellimo.app/Contents/MacOS/" : string.Empty;
    string exe = rid == "win-x64" ? "pellimo.exe" : "pellimo";
    string native = rid switch { "win-x64" => "raylib.dll", "linux-x64" => "libraylib.so", _ => "libraylib.dylib" };
    Need(game + exe, "game executable");
    Need(game + native, "window library");
    Need(game + "Resources/Audio/music.ogg", "music");
    Need(game + "Resources/Fonts/NotoSansSC-Regular.otf", "font");
    Need(game + "Resources/Shaders/RunnerWorld.glsl", "shader");
    Need("README.txt", "read-me");
    foreach (string licence in licences)
    {
        Need(game + "licenses/" + licence, "licence");
    }

    if (files.Keys.Any(f => f.EndsWith(".wav", StringComparison.Ordinal) && f.Contains("music", StringComparison.Ordinal)))
    {
        faults.Add(archive + ": the music is still a WAV");
    }

    // Matching on the start of the file name covers each system's extension: createdump also
    // catches createdump.exe, and libmscordbi catches both its .so and .dylib.
    foreach (string file in files.Keys.Where(f => diagnostics.Any(d => Path.GetFileName(f).StartsWith(d, StringComparison.Ordinal))))
    {
        faults.Add(archive + ": carries a debugging, tracing or GC library: " + file);
    }

    // Windows is left out because Read reports false for every zip entry. A program that is absent
    // was already reported by Need, so only one that is present is tested here.
    if (rid != "win-x64" && files.TryGetValue(name + "/" + game + exe, out var program) && !program.Executable)
    {
        faults.Add(archive + ": " + exe + " is not executable");
    }

    string readme = files.TryGetValue(name + "/README.txt", out var text) ? Encoding.UTF8.GetString(text.Bytes) : string.Empty;
    string minimum = rid switch
    {
        "linux-x64" => "glibc " + Required("GlibcMinimum"),
        "win-x64" => "Windows " + Required("WindowsMinimum"),
        _ => "macOS " + Required("MacOSMinimum"),
    };
    if (!readme.Contains(minimum, StringComparison.Ordinal))
    {
        faults.Add(archive + ": the read-me does not state the minimum system (" + minimum + ")");
    }

    switch (rid)
    {
        case "linux-x64":
            foreach (string size in iconSizes)
            {
                Need("icons/pellimo-" + size + ".png", "icon");
            }

            Need("install-desktop-entry.sh", "menu entry installer");
            Need("pellimo.desktop", "menu entry");
            break;
        case "win-x64":
            Need("pellimo.ico", "icon");
            if (files.TryGetValue(name + "/pellimo.exe", out var exeFile))
            {
                CheckWindowsExecutable(archive, exeFile.Bytes, faults);
            }

            // The imports are looked for in the managed assembly, since its metadata is what lists
            // the native functions the game's code declares.
            if (files.TryGetValue(name + "/VorelRunner.Desktop.dll", out var code))
            {
                CheckWindowsImports(archive, code.Bytes, faults);
            }

            break;
        default:
            Need("Pellimo.app/Contents/Info.plist", "Info.plist");
            Need("Pellimo.app/Contents/PkgInfo", "PkgInfo");
            Need("Pellimo.app/Contents/Resources/pellimo.icns", "icon set");
            if (files.TryGetValue(name + "/Pellimo.app/Contents/Info.plist", out var plist))
            {
                CheckInfoPlist(archive, plist.Bytes, version, Required("MacOSMinimum"), files, name, faults);
            }

            if (files.TryGetValue(name + "/Pellimo.app/Contents/Resources/pellimo.icns", out var icns) && !IcnsTypes(icns.Bytes).Contains("ic10"))
            {
                faults.Add(archive + ": the icon set has no 1024 px picture (ic10)");
            }

            if (files.TryGetValue(name + "/" + game + exe, out var macho))
            {
                // A 64-bit Mach-O file starts with the magic number 0xFEEDFACF, followed at byte 4
                // by the processor type: 0x01000000 marks 64-bit, plus 7 for x86 or 12 (0x0C) for
                // ARM. This catches a build packed under the other Mac's name.
                uint cpu = BinaryPrimitives.ReadUInt32LittleEndian(macho.Bytes.AsSpan(4));
                uint expected = rid == "osx-arm64" ? 0x0100000Cu : 0x01000007u;
                if (BinaryPrimitives.ReadUInt32LittleEndian(macho.Bytes) != 0xFEEDFACF || cpu != expected)
                {
                    faults.Add(archive + ": the executable is not a 64-bit Mach-O program for " + rid);
                }
            }

            break;
    }

    Console.WriteLine("archive-check: " + archive + ": " + files.Count + " files, " + new FileInfo(archive).Length + " bytes");
}

foreach (string fault in faults)
{
    Console.Error.WriteLine("archive-check: " + fault);
}

return faults.Count == 0 ? 0 : 1;

// Loads every regular file of a zip or gzipped tar into memory under its path in the archive.
// Should a path occur twice, the later entry replaces the earlier one.
static Dictionary<string, (byte[] Bytes, bool Executable)> Read(string archive)
{
    var files = new Dictionary<string, (byte[], bool)>(StringComparer.Ordinal);
    if (archive.EndsWith(".zip", StringComparison.Ordinal))
    {
        using ZipArchive zip = ZipFile.OpenRead(archive);
        // A zip marks a folder by a trailing slash; skipping those keeps the map, and the file
        // count printed later, to files alone.
        foreach (ZipArchiveEntry entry in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
        {
            using var stream = new MemoryStream();
            using (Stream from = entry.Open())
            {
                from.CopyTo(stream);
            }

            files[entry.FullName] = (stream.ToArray(), false);
        }

        return files;
    }

    using FileStream file = File.OpenRead(archive);
    using var gzip = new GZipStream(file, CompressionMode.Decompress);
    using var tar = new TarReader(gzip);
    while (tar.GetNextEntry() is TarEntry entry)
    {
        if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
        {
            using var stream = new MemoryStream();
            // The tar is read forwards through gzip, so each entry's data has to be copied before
            // the next entry is asked for. An empty file can have no data stream and is then
            // stored with zero bytes.
            entry.DataStream?.CopyTo(stream);
            // Tar names may begin with "./", which is cut so that both archive kinds give the same
            // keys: "./pellimo-1.2.0-linux-x64/README.txt" loses its first two characters.
            files[entry.Name.TrimStart('.', '/')] = (stream.ToArray(), (entry.Mode & UnixFileMode.UserExecute) != 0);
        }
    }

    return files;
}

// Walks the PE headers by hand: the number at 0x3C leads to the PE signature, the optional header
// follows 24 bytes later (4 of signature, 20 of file header), and the section table comes after
// that header, whose size the file header gives.
static void CheckWindowsExecutable(string archive, byte[] exe, List<string> faults)
{
    int pe = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(0x3C));
    int optional = pe + 24;
    int sections = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 6));
    int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 20));
    int subsystem = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(optional + 68));
    if (subsystem != 2)
    {
        faults.Add(archive + ": pellimo.exe is not a window program (subsystem " + subsystem + ", a window program is 2)");
    }

    bool plus = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(optional)) == 0x20B;
    // The data directories start at byte 112 in a 64-bit optional header and 96 in a 32-bit one.
    // Each takes 8 bytes and resources are the third, hence the 16 added below.
    int directories = optional + (plus ? 112 : 96);
    uint resourceRva = BinaryPrimitives.ReadUInt32LittleEndian(exe.AsSpan(directories + 16));
    int sectionTable = optional + optionalSize;
    // Turns an address in the loaded image into a position in the file by finding the section that
    // holds it. For a section loaded at 0x5000 and stored at 0x3200, address 0x5010 gives 0x3210.
    int Offset(uint rva)
    {
        for (int i = 0; i < sections; i++)
        {
            ReadOnlySpan<byte> s = exe.AsSpan(sectionTable + (i * 40));
            uint address = BinaryPrimitives.ReadUInt32LittleEndian(s[12..]);
            uint size = Math.Max(BinaryPrimitives.ReadUInt32LittleEndian(s[8..]), BinaryPrimitives.ReadUInt32LittleEndian(s[16..]));
            if (rva >= address && rva < address + size)
            {
                return (int)(rva - address + BinaryPrimitives.ReadUInt32LittleEndian(s[20..]));
            }
        }

        throw new InvalidDataException("RVA outside every section");
    }

    int root = Offset(resourceRva);
    // Returns the bytes of the first resource of a type, or null if the type is absent. Only the
    // top level is matched by number; below it the first name and first language are taken.
    byte[]? Resource(int type)
    {
        // Type, then name, then language: the first entry at each level below the type.
        int directory = root;
        for (int level = 0; level < 3; level++)
        {
            int named = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(directory + 12));
            int ids = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(directory + 14));
            int chosen = -1;
            for (int e = 0; e < named + ids; e++)
            {
                // A directory has a 16-byte header ending in its two entry counts, then 8-byte
                // entries, the named ones before the numbered ones.
                int entry = directory + 16 + (e * 8);
                uint id = BinaryPrimitives.ReadUInt32LittleEndian(exe.AsSpan(entry));
                if (level > 0 || id == type)
                {
                    chosen = entry;
                    break;
                }
            }

            if (chosen < 0)
            {
                return null;
            }

            uint next = BinaryPrimitives.ReadUInt32LittleEndian(exe.AsSpan(chosen + 4));
            // A set high bit means the rest is the offset of a subdirectory; a clear one means a
            // data entry. Both offsets count from the resource root, but the data entry itself
            // holds an image address, which is why only that goes through Offset.
            if ((next & 0x80000000) == 0)
            {
                int data = root + (int)next;
                int at = Offset(BinaryPrimitives.ReadUInt32LittleEndian(exe.AsSpan(data)));
                return exe.AsSpan(at, BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(data + 4))).ToArray();
            }

            directory = root + (int)(next & 0x7FFFFFFF);
        }

        return null;
    }

    // Resource type 16 is the version information and 24, used further down, is the manifest.
    byte[]? versionInfo = Resource(16);
    if (versionInfo == null)
    {
        faults.Add(archive + ": pellimo.exe has no version resource");
    }
    else
    {
        string[] words = Encoding.Unicode.GetString(versionInfo).Split('\0');
        string? Value(string key)
        {
            // Each key follows its entry's three 16-bit lengths and type, which read as characters.
            int at = Array.FindIndex(words, w => w.EndsWith(key, StringComparison.Ordinal));
            // Padding after a key yields empty words, so the first non-empty word after it is
            // taken as the value.
            return at < 0 ? null : words.Skip(at + 1).FirstOrDefault(w => w.Length > 0);
        }

        foreach ((string key, string expected) in new[] { ("ProductName", "Pellimo"), ("FileDescription", "Pellimo"), ("CompanyName", "The Pellimo developers") })
        {
            string? value = Value(key);
            if (value != expected)
            {
                faults.Add(archive + ": pellimo.exe's " + key + " is \"" + value + "\", not \"" + expected + "\"");
            }
        }
    }

    byte[]? manifest = Resource(24);
    string manifestText = manifest == null ? string.Empty : Encoding.UTF8.GetString(manifest);
    if (!manifestText.Contains("name=\"Pellimo.Game\"", StringComparison.Ordinal) || manifestText.Contains("MyApplication", StringComparison.Ordinal))
    {
        faults.Add(archive + ": pellimo.exe's manifest does not name the game");
    }
}

// Collects the native functions the assembly declares as "module!function". Methods without a
// native import have a nil module and are passed over. The lookup is case-sensitive, so the module
// name must be spelled as listed, .dll included.
static void CheckWindowsImports(string archive, byte[] assembly, List<string> faults)
{
    using var reader = new PEReader(new MemoryStream(assembly));
    MetadataReader metadata = reader.GetMetadataReader();
    var imports = new HashSet<string>(StringComparer.Ordinal);
    foreach (MethodDefinitionHandle handle in metadata.MethodDefinitions)
    {
        MethodImport import = metadata.GetMethodDefinition(handle).GetImport();
        if (!import.Module.IsNil)
        {
            imports.Add(metadata.GetString(metadata.GetModuleReference(import.Module).Name) + "!" + metadata.GetString(import.Name));
        }
    }

    foreach (string needed in new[] { "kernel32.dll!AttachConsole", "user32.dll!MessageBoxW" })
    {
        if (!imports.Contains(needed))
        {
            faults.Add(archive + ": the game's code does not call " + needed + " (console attach and message box)");
        }
    }
}

static void CheckInfoPlist(string archive, byte[] plist, string version, string macos, Dictionary<string, (byte[] Bytes, bool Executable)> files, string name, List<string> faults)
{
    XElement dict = XDocument.Parse(Encoding.UTF8.GetString(plist)).Root!.Element("dict")!;
    var values = new Dictionary<string, string>(StringComparer.Ordinal);
    foreach (XElement key in dict.Elements("key"))
    {
        // A property list pairs each key with the element right after it. Parsing drops the white
        // space between elements, so the next node is the value.
        XElement value = (XElement)key.NextNode!;
        // Booleans are empty elements named true or false, so the name itself is stored and can be
        // compared as text like the other values.
        values[key.Value] = value.Name.LocalName is "true" or "false" ? value.Name.LocalName : value.Value;
    }

    foreach ((string key, string expected) in new[]
    {
        ("CFBundleExecutable", "pellimo"), ("CFBundleIdentifier", "org.pellimo.game"), ("CFBundleName", "Pellimo"),
        ("CFBundlePackageType", "APPL"), ("CFBundleShortVersionString", version), ("CFBundleVersion", version),
        ("LSMinimumSystemVersion", macos), ("NSHighResolutionCapable", "true"), ("CFBundleIconFile", "pellimo.icns"),
    })
    {
        if (!values.TryGetValue(key, out string? value) || value != expected)
        {
            faults.Add(archive + ": Info.plist's " + key + " is \"" + value + "\", not \"" + expected + "\"");
        }
    }

    if (values.TryGetValue("CFBundleExecutable", out string? executable) && !files.ContainsKey(name + "/Pellimo.app/Contents/MacOS/" + executable))
    {
        faults.Add(archive + ": Info.plist names the executable " + executable + ", which the bundle lacks");
    }
}

// After an 8-byte file header, each picture has a 4-letter type and a big-endian length that
// counts its own 8-byte header. Adding that length reaches the next one: a picture at 8 with
// length 108 is followed by one at 116.
static HashSet<string> IcnsTypes(byte[] icns)
{
    var types = new HashSet<string>(StringComparer.Ordinal);
    for (int at = 8; at + 8 <= icns.Length;)
    {
        types.Add(Encoding.ASCII.GetString(icns, at, 4));
        at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
    }

    return types;
}
