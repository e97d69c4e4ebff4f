/*
 * Puts typed C# methods over raw OpenGL function pointers held in static fields. Load fills those
 * fields through Entry, and each public wrapper then calls through one or more of them, turning
 * spans, strings and bools into the pointers, byte counts and 0/1 bytes that GL expects. Load must
 * finish first, because until then the fields are null and calling through one crashes the
 * process. Most wrappers act on whatever object is currently bound in the GL context, so callers
 * bind first and then upload, configure or draw. Apart from shader compile, link and framebuffer
 * status, GL errors are not reported here.
 */
using System.Runtime.InteropServices;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// The OpenGL 3.3 core entry points the renderer calls, taken from the loader inside the window
/// library once its context exists (the loader's function-pointer variables are exported, so the
/// renderer shares raylib's context and loader instead of bringing a second GL binding). Loaded once
/// per process by <see cref="Load"/>; every call must come from the thread that owns the window.
/// </summary>
internal static unsafe class Gl
{
    /// <summary>
    /// The two buffer bits can be combined in one mask for Clear or BlitFramebuffer: colour plus
    /// depth is 0x4000 | 0x0100 = 0x4100.
    /// </summary>
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    public const uint Triangles = 0x0004;
    public const uint UnsignedByte = 0x1401;
    public const uint UnsignedShort = 0x1403;
    public const uint UnsignedInt = 0x1405;
    public const uint Float = 0x1406;
    public const uint ArrayBuffer = 0x8892;
    public const uint ElementArrayBuffer = 0x8893;
    public const uint StaticDraw = 0x88E4;
    public const uint DynamicDraw = 0x88E8;
    public const uint StreamDraw = 0x88E0;
    public const uint VertexShader = 0x8B31;
    public const uint FragmentShader = 0x8B30;
    public const uint CompileStatus = 0x8B81;
    public const uint LinkStatus = 0x8B82;
    public const uint InfoLogLength = 0x8B84;
    public const uint ActiveUniforms = 0x8B86;
    public const uint FloatVec4 = 0x8B52;
    public const uint FloatVec3 = 0x8B51;
    public const uint FloatMat4 = 0x8B5C;
    public const uint Sampler2D = 0x8B5E;
    public const uint Texture2D = 0x0DE1;
    /// <summary>
    /// Texture units are numbered upwards from this value, so ActiveTexture for unit 2 takes
    /// Texture0 + 2 = 0x84C2. A sampler uniform takes the plain unit index, 2, instead.
    /// </summary>
    public const uint Texture0 = 0x84C0;
    public const uint TextureMinFilter = 0x2801;
    public const uint TextureMagFilter = 0x2800;
    public const uint TextureWrapS = 0x2802;
    public const uint TextureWrapT = 0x2803;
    /// <summary>
    /// The filter and wrap values are int, unlike the other enums, because glTexParameteri takes
    /// its value as a signed int. BlitFramebuffer accepts the same constants and casts them to
    /// uint.
    /// </summary>
    public const int Linear = 0x2601;
    public const int Nearest = 0x2600;
    public const int LinearMipmapLinear = 0x2703;
    public const int ClampToEdge = 0x812F;
    public const uint Rgba = 0x1908;
    /// <summary>
    /// Declared int because glTexImage2D takes its internal format as a signed int, while the pixel
    /// format next to it, Rgba, is a uint.
    /// </summary>
    public const int Rgba8 = 0x8058;
    /// <summary>
    /// Binding to this target sets both the read and the draw framebuffer. ReadFramebuffer and
    /// DrawFramebuffer bind one side each, which a blit between two framebuffers needs.
    /// </summary>
    public const uint Framebuffer = 0x8D40;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint DepthTest = 0x0B71;
    public const uint Blend = 0x0BE2;
    public const uint CullFace = 0x0B44;
    public const uint Back = 0x0405;
    public const uint Front = 0x0404;
    public const uint Cw = 0x0900;
    public const uint Lequal = 0x0203;
    public const uint PackAlignment = 0x0D05;
    public const uint UnpackAlignment = 0x0CF5;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint DepthAttachment = 0x8D00;
    public const uint DepthComponent24 = 0x81A6;
    public const uint Renderer = 0x1F01;
    public const uint MaxSamples = 0x8D57;

    /// <summary>
    /// Set as the last step of Load, so true means that every pointer below was resolved.
    /// </summary>
    private static bool _loaded;

    /// <summary>
    /// Each signature must match the C prototype exactly: GLboolean is byte, GLsizeiptr and
    /// GLintptr are nint, GLenum is uint. The casts in Load start from a plain address, so the
    /// compiler cannot catch a mismatch; it would show up as corrupted arguments at run time.
    /// </summary>
    private static delegate* unmanaged<int, uint*, void> _genVertexArrays;
    private static delegate* unmanaged<uint, void> _bindVertexArray;
    private static delegate* unmanaged<int, uint*, void> _deleteVertexArrays;
    private static delegate* unmanaged<int, uint*, void> _genBuffers;
    private static delegate* unmanaged<uint, uint, void> _bindBuffer;
    private static delegate* unmanaged<uint, nint, void*, uint, void> _bufferData;
    private static delegate* unmanaged<uint, nint, nint, void*, void> _bufferSubData;
    private static delegate* unmanaged<int, uint*, void> _deleteBuffers;
    private static delegate* unmanaged<uint, int, uint, byte, int, nint, void> _vertexAttribPointer;
    private static delegate* unmanaged<uint, void> _enableVertexAttribArray;
    private static delegate* unmanaged<uint, void> _disableVertexAttribArray;
    private static delegate* unmanaged<uint, float, float, float, float, void> _vertexAttrib4f;
    private static delegate* unmanaged<uint, uint, void> _vertexAttribDivisor;
    private static delegate* unmanaged<uint, uint> _createShader;
    private static delegate* unmanaged<uint, int, byte**, int*, void> _shaderSource;
    private static delegate* unmanaged<uint, void> _compileShader;
    private static delegate* unmanaged<uint, uint, int*, void> _getShaderiv;
    private static delegate* unmanaged<uint, int, int*, byte*, void> _getShaderInfoLog;
    private static delegate* unmanaged<uint, void> _deleteShader;
    private static delegate* unmanaged<uint> _createProgram;
    private static delegate* unmanaged<uint, uint, void> _attachShader;
    private static delegate* unmanaged<uint, void> _linkProgram;
    private static delegate* unmanaged<uint, uint, int*, void> _getProgramiv;
    private static delegate* unmanaged<uint, int, int*, byte*, void> _getProgramInfoLog;
    private static delegate* unmanaged<uint, void> _deleteProgram;
    private static delegate* unmanaged<uint, void> _useProgram;
    private static delegate* unmanaged<uint, uint, int, int*, int*, uint*, byte*, void> _getActiveUniform;
    private static delegate* unmanaged<uint, byte*, int> _getUniformLocation;
    private static delegate* unmanaged<int, int, void> _uniform1i;
    private static delegate* unmanaged<int, float, void> _uniform1f;
    private static delegate* unmanaged<int, float, float, float, void> _uniform3f;
    private static delegate* unmanaged<int, float, float, float, float, void> _uniform4f;
    private static delegate* unmanaged<int, int, byte, float*, void> _uniformMatrix4fv;
    private static delegate* unmanaged<int, uint*, void> _genTextures;
    private static delegate* unmanaged<uint, uint, void> _bindTexture;
    private static delegate* unmanaged<uint, void> _activeTexture;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texImage2D;
    private static delegate* unmanaged<uint, uint, int, void> _texParameteri;
    private static delegate* unmanaged<uint, void> _generateMipmap;
    private static delegate* unmanaged<int, uint*, void> _deleteTextures;
    private static delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private static delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<uint, uint, uint, uint, int, void> _framebufferTexture2D;
    private static delegate* unmanaged<uint, uint> _checkFramebufferStatus;
    private static delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private static delegate* unmanaged<int, int, int, int, void> _viewport;
    private static delegate* unmanaged<float, float, float, float, void> _clearColor;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<uint, void> _enable;
    private static delegate* unmanaged<uint, void> _disable;
    private static delegate* unmanaged<byte, void> _depthMask;
    private static delegate* unmanaged<uint, void> _depthFunc;
    private static delegate* unmanaged<uint, uint, void> _blendFunc;
    private static delegate* unmanaged<uint, void> _cullFace;
    private static delegate* unmanaged<uint, void> _frontFace;
    private static delegate* unmanaged<uint, int, uint, void*, void> _drawElements;
    private static delegate* unmanaged<uint, int, uint, void*, int, void> _drawElementsInstanced;
    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    private static delegate* unmanaged<uint, int, void> _pixelStorei;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<double, double, void> _depthRange;

    /// <summary>Reads every entry point from the loader; call after the window (and its context) exists.</summary>
    public static void Load()
    {
        // Later calls return here, so calling Load again costs nothing once it has succeeded.
        if (_loaded)
        {
            return;
        }

        // Resolving the name against the raylib binding's own assembly is meant to reach the
        // library copy that created the context. Another copy would have its own loader variables,
        // still null. The handle is not freed, which keeps the library, and with it the loader's
        // variables, loaded.
        nint library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories);
        _genVertexArrays = (delegate* unmanaged<int, uint*, void>)Entry(library, "glGenVertexArrays");
        _bindVertexArray = (delegate* unmanaged<uint, void>)Entry(library, "glBindVertexArray");
        _deleteVertexArrays = (delegate* unmanaged<int, uint*, void>)Entry(library, "glDeleteVertexArrays");
        _genBuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glGenBuffers");
        _bindBuffer = (delegate* unmanaged<uint, uint, void>)Entry(library, "glBindBuffer");
        _bufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)Entry(library, "glBufferData");
        _bufferSubData = (delegate* unmanaged<uint, nint, nint, void*, void>)Entry(library, "glBufferSubData");
        _deleteBuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glDeleteBuffers");
        _vertexAttribPointer = (delegate* unmanaged<uint, int, uint, byte, int, nint, void>)Entry(library, "glVertexAttribPointer");
        _enableVertexAttribArray = (delegate* unmanaged<uint, void>)Entry(library, "glEnableVertexAttribArray");
        _disableVertexAttribArray = (delegate* unmanaged<uint, void>)Entry(library, "glDisableVertexAttribArray");
        _vertexAttrib4f = (delegate* unmanaged<uint, float, float, float, float, void>)Entry(library, "glVertexAttrib4f");
        _vertexAttribDivisor = (delegate* unmanaged<uint, uint, void>)Entry(library, "glVertexAttribDivisor");
        _createShader = (delegate* unmanaged<uint, uint>)Entry(library, "glCreateShader");
        _shaderSource = (delegate* unmanaged<uint, int, byte**, int*, void>)Entry(library, "glShaderSource");
        _compileShader = (delegate* unmanaged<uint, void>)Entry(library, "glCompileShader");
        _getShaderiv = (delegate* unmanaged<uint, uint, int*, void>)Entry(library, "glGetShaderiv");
        _getShaderInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)Entry(library, "glGetShaderInfoLog");
        _deleteShader = (delegate* unmanaged<uint, void>)Entry(library, "glDeleteShader");
        _createProgram = (delegate* unmanaged<uint>)Entry(library, "glCreateProgram");
        _attachShader = (delegate* unmanaged<uint, uint, void>)Entry(library, "glAttachShader");
        _linkProgram = (delegate* unmanaged<uint, void>)Entry(library, "glLinkProgram");
        _getProgramiv = (delegate* unmanaged<uint, uint, int*, void>)Entry(library, "glGetProgramiv");
        _getProgramInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)Entry(library, "glGetProgramInfoLog");
        _deleteProgram = (delegate* unmanaged<uint, void>)Entry(library, "glDeleteProgram");
        _useProgram = (delegate* unmanaged<uint, void>)Entry(library, "glUseProgram");
        _getActiveUniform = (delegate* unmanaged<uint, uint, int, int*, int*, uint*, byte*, void>)Entry(library, "glGetActiveUniform");
        _getUniformLocation = (delegate* unmanaged<uint, byte*, int>)Entry(library, "glGetUniformLocation");
        _uniform1i = (delegate* unmanaged<int, int, void>)Entry(library, "glUniform1i");
        _uniform1f = (delegate* unmanaged<int, float, void>)Entry(library, "glUniform1f");
        _uniform3f = (delegate* unmanaged<int, float, float, float, void>)Entry(library, "glUniform3f");
        _uniform4f = (delegate* unmanaged<int, float, float, float, float, void>)Entry(library, "glUniform4f");
        _uniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)Entry(library, "glUniformMatrix4fv");
        _genTextures = (delegate* unmanaged<int, uint*, void>)Entry(library, "glGenTextures");
        _bindTexture = (delegate* unmanaged<uint, uint, void>)Entry(library, "glBindTexture");
        _activeTexture = (delegate* unmanaged<uint, void>)Entry(library, "glActiveTexture");
        _texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Entry(library, "glTexImage2D");
        _texParameteri = (delegate* unmanaged<uint, uint, int, void>)Entry(library, "glTexParameteri");
        _generateMipmap = (delegate* unmanaged<uint, void>)Entry(library, "glGenerateMipmap");
        _deleteTextures = (delegate* unmanaged<int, uint*, void>)Entry(library, "glDeleteTextures");
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glGenFramebuffers");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Entry(library, "glBindFramebuffer");
        _framebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)Entry(library, "glFramebufferTexture2D");
        _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Entry(library, "glCheckFramebufferStatus");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glDeleteFramebuffers");
        _viewport = (delegate* unmanaged<int, int, int, int, void>)Entry(library, "glViewport");
        _clearColor = (delegate* unmanaged<float, float, float, float, void>)Entry(library, "glClearColor");
        _clear = (delegate* unmanaged<uint, void>)Entry(library, "glClear");
        _enable = (delegate* unmanaged<uint, void>)Entry(library, "glEnable");
        _disable = (delegate* unmanaged<uint, void>)Entry(library, "glDisable");
        _depthMask = (delegate* unmanaged<byte, void>)Entry(library, "glDepthMask");
        _depthFunc = (delegate* unmanaged<uint, void>)Entry(library, "glDepthFunc");
        _blendFunc = (delegate* unmanaged<uint, uint, void>)Entry(library, "glBlendFunc");
        _cullFace = (delegate* unmanaged<uint, void>)Entry(library, "glCullFace");
        _frontFace = (delegate* unmanaged<uint, void>)Entry(library, "glFrontFace");
        _drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Entry(library, "glDrawElements");
        _drawElementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)Entry(library, "glDrawElementsInstanced");
        _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Entry(library, "glReadPixels");
        _pixelStorei = (delegate* unmanaged<uint, int, void>)Entry(library, "glPixelStorei");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glGenRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Entry(library, "glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Entry(library, "glRenderbufferStorageMultisample");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Entry(library, "glFramebufferRenderbuffer");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glDeleteRenderbuffers");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Entry(library, "glBlitFramebuffer");
        _getString = (delegate* unmanaged<uint, byte*>)Entry(library, "glGetString");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)Entry(library, "glGetIntegerv");
        _finish = (delegate* unmanaged<void>)Entry(library, "glFinish");
        _flush = (delegate* unmanaged<void>)Entry(library, "glFlush");
        _depthRange = (delegate* unmanaged<double, double, void>)Entry(library, "glDepthRange");
        // Reached only if no Entry call threw. After a failure part way through, the flag stays
        // false and the next Load resolves everything again.
        _loaded = true;
    }

    public static uint GenVertexArray()
    {
        uint id;
        // The GL generators write an array of ids. A count of 1 with the address of a local makes
        // that local a one-element array; the other Gen methods use the same pattern.
        _genVertexArrays(1, &id);
        return id;
    }

    /// <summary>
    /// The bound vertex array records the attribute layout and the element buffer binding, so bind
    /// it before setting those up and again before drawing. Id 0 unbinds.
    /// </summary>
    public static void BindVertexArray(uint id) => _bindVertexArray(id);

    /// <summary>
    /// The parameter is a by-value local on the stack, so its address can be passed without
    /// pinning. GL ignores id 0 here, as it does in the other Delete wrappers.
    /// </summary>
    public static void DeleteVertexArray(uint id) => _deleteVertexArrays(1, &id);

    public static uint GenBuffer()
    {
        uint id;
        _genBuffers(1, &id);
        return id;
    }

    public static void BindBuffer(uint target, uint id) => _bindBuffer(target, id);

    public static void BufferData<T>(uint target, ReadOnlySpan<T> data, uint usage)
        where T : unmanaged
    {
        // Pinning for the length of the call is enough, because GL copies the data before it
        // returns. An empty span pins as null and gives a size of 0.
        fixed (T* p = data)
        {
            // GL wants bytes, not elements: 3 vectors of 12 bytes each give 36. The call replaces
            // the whole storage of the buffer bound to target, including its earlier size.
            _bufferData(target, data.Length * sizeof(T), p, usage);
        }
    }

    /// <summary>
    /// The null pointer allocates storage without filling it, so the contents are undefined until
    /// BufferSubData writes them. Calling it on a buffer that already has data discards that data.
    /// </summary>
    public static void BufferData(uint target, nint bytes, uint usage) => _bufferData(target, bytes, null, usage);

    public static void BufferSubData<T>(uint target, nint offset, ReadOnlySpan<T> data)
        where T : unmanaged
    {
        fixed (T* p = data)
        {
            // Offset is in bytes, whatever T is: offset 32 with four floats overwrites bytes 32 to
            // 47. The range must lie inside storage already allocated by BufferData, otherwise GL
            // raises an error and writes nothing.
            _bufferSubData(target, offset, data.Length * sizeof(T), p);
        }
    }

    public static void DeleteBuffer(uint id) => _deleteBuffers(1, &id);

    /// <summary>
    /// GL stores the buffer bound to ArrayBuffer at this moment, together with the layout, in the
    /// bound vertex array, so both must be bound first. Offset and stride are in bytes, and a
    /// stride of 0 means tightly packed. With normalized set, an unsigned byte of 255 reaches the
    /// shader as 1.0.
    /// </summary>
    public static void VertexAttribPointer(uint index, int size, uint type, bool normalized, int stride, nint offset) =>
        _vertexAttribPointer(index, size, type, normalized ? (byte)1 : (byte)0, stride, offset);

    public static void EnableVertexAttribArray(uint index) => _enableVertexAttribArray(index);

    public static void DisableVertexAttribArray(uint index) => _disableVertexAttribArray(index);

    /// <summary>
    /// Sets the constant that the shader reads while the attribute's array is disabled. This value
    /// belongs to the context and not to the vertex array, so it stays in force when another vertex
    /// array is bound.
    /// </summary>
    public static void VertexAttrib4(uint index, float x, float y, float z, float w) => _vertexAttrib4f(index, x, y, z, w);

    /// <summary>
    /// A divisor of 0 advances the attribute per vertex and 1 advances it once per instance, which
    /// is how per-instance data feeds DrawElementsInstanced.
    /// </summary>
    public static void VertexAttribDivisor(uint index, uint divisor) => _vertexAttribDivisor(index, divisor);

    /// <summary>Compiles one stage; returns 0 and the compiler's log when it fails.</summary>
    public static uint CompileShader(uint stage, string source, out string log)
    {
        uint shader = _createShader(stage);
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(source);
        fixed (byte* p = bytes)
        {
            // glShaderSource takes an array of strings, so the address of this local acts as an
            // array of one. Passing the length explicitly means the bytes need no terminating
            // zero.
            byte* pointer = p;
            int length = bytes.Length;
            _shaderSource(shader, 1, &pointer, &length);
        }

        _compileShader(shader);
        int ok;
        _getShaderiv(shader, CompileStatus, &ok);
        // Read before the failed shader is deleted, since the log goes with it. It is also filled
        // on success, so a non-empty log can hold mere warnings; test the returned id to detect
        // failure.
        log = ShaderLog(shader, isProgram: false);
        if (ok == 0)
        {
            _deleteShader(shader);
            return 0;
        }

        return shader;
    }

    /// <summary>Links two compiled stages; returns 0 and the linker's log when it fails.</summary>
    public static uint LinkProgram(uint vertex, uint fragment, out string log)
    {
        // Both stages must be non-zero ids from CompileShader. This method takes them over and
        // deletes them whether or not the link succeeds, so the caller must not reuse or delete
        // them.
        uint program = _createProgram();
        _attachShader(program, vertex);
        _attachShader(program, fragment);
        _linkProgram(program);
        // A shader that is still attached is only marked for deletion here. GL frees it when the
        // program goes, so DeleteProgram is all the cleanup a caller needs.
        _deleteShader(vertex);
        _deleteShader(fragment);
        int ok;
        _getProgramiv(program, LinkStatus, &ok);
        log = ShaderLog(program, isProgram: true);
        if (ok == 0)
        {
            _deleteProgram(program);
            return 0;
        }

        return program;
    }

    public static void DeleteProgram(uint program) => _deleteProgram(program);

    public static void UseProgram(uint program) => _useProgram(program);

    /// <summary>
    /// Valid indices for ActiveUniform run from 0 to this count minus 1. Uniforms that the linker
    /// dropped as unused are not counted.
    /// </summary>
    public static int ActiveUniformCount(uint program)
    {
        int count;
        _getProgramiv(program, ActiveUniforms, &count);
        return count;
    }

    /// <summary>Name, type and array size of an active uniform (array names come back without "[0]").</summary>
    public static (string Name, uint Type, int Size) ActiveUniform(uint program, uint index)
    {
        byte* name = stackalloc byte[256];
        int length;
        int size;
        uint type;
        // The 256 includes the terminating zero, so at most 255 bytes of a name come back. The
        // length GL reports leaves the terminator out and can be used directly for decoding.
        _getActiveUniform(program, index, 256, &length, &size, &type, name);
        string text = System.Text.Encoding.UTF8.GetString(name, length);
        int bracket = text.IndexOf('[', StringComparison.Ordinal);
        // GL reports an array under its first element: "weights[0]" with 8 elements becomes
        // ("weights", type, 8). A uniform that is not an array keeps its name and has size 1.
        return (bracket >= 0 ? text[..bracket] : text, type, size);
    }

    public static int UniformLocation(uint program, string name)
    {
        // GL reads the name up to a zero byte, which GetBytes does not add by itself.
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            // Gives -1 when the program has no active uniform of that name. The Uniform methods
            // can still be called with -1, because GL ignores that location silently.
            return _getUniformLocation(program, p);
        }
    }

    /// <summary>
    /// The uniform setters write to the program in use, so call UseProgram first. This overload
    /// serves int and sampler uniforms; a sampler gets its unit index, such as 0, and not Texture0.
    /// </summary>
    public static void Uniform1(int location, int value) => _uniform1i(location, value);

    /// <summary>
    /// The argument's type picks the overload: passing 1 selects the int version, which GL rejects
    /// for a float uniform, so write 1f.
    /// </summary>
    public static void Uniform1(int location, float value) => _uniform1f(location, value);

    public static void Uniform3(int location, float x, float y, float z) => _uniform3f(location, x, y, z);

    public static void Uniform4(int location, float x, float y, float z, float w) => _uniform4f(location, x, y, z, w);

    public static void UniformMatrix4(int location, in System.Numerics.Matrix4x4 matrix)
    {
        // Row-vector matrices laid out row by row are exactly column-vector matrices column by column.
        fixed (System.Numerics.Matrix4x4* p = &matrix)
        {
            // Sends one matrix with transpose off. Translation sits in M41, M42 and M43, which are
            // floats 12 to 14 in memory, and GL reads those as the fourth column, where a
            // column-vector shader expects it.
            _uniformMatrix4fv(location, 1, 0, (float*)p);
        }
    }

    public static uint GenTexture()
    {
        uint id;
        _genTextures(1, &id);
        return id;
    }

    public static void BindTexture(uint target, uint id) => _bindTexture(target, id);

    /// <summary>
    /// Selects the unit that later BindTexture calls affect, so it comes before the bind.
    /// </summary>
    public static void ActiveTexture(uint unit) => _activeTexture(unit);

    public static void TexImage2D(int width, int height, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* p = rgba)
        {
            // Fills level 0 of the bound 2D texture. An empty span allocates storage with
            // undefined contents, as for a render target; otherwise it must hold width * height *
            // 4 bytes, for example 262144 for 256 by 256. Four-byte pixels keep rows aligned under
            // GL's default unpack alignment of 4.
            _texImage2D(Texture2D, 0, Rgba8, width, height, 0, Rgba, UnsignedByte, rgba.IsEmpty ? null : p);
        }
    }

    /// <summary>
    /// A new texture's default minifying filter expects mipmaps. Without a GenerateMipmap call, set
    /// TextureMinFilter to Linear or Nearest, or the texture is incomplete and does not sample
    /// properly.
    /// </summary>
    public static void TexParameter(uint name, int value) => _texParameteri(Texture2D, name, value);

    /// <summary>
    /// Builds the smaller levels from level 0, so it must follow TexImage2D and be repeated
    /// whenever level 0 changes.
    /// </summary>
    public static void GenerateMipmap() => _generateMipmap(Texture2D);

    public static void DeleteTexture(uint id) => _deleteTextures(1, &id);

    public static uint GenFramebuffer()
    {
        uint id;
        _genFramebuffers(1, &id);
        return id;
    }

    /// <summary>
    /// Binds for reading and drawing at once; id 0 goes back to the window's own framebuffer.
    /// </summary>
    public static void BindFramebuffer(uint id) => _bindFramebuffer(Framebuffer, id);

    public static void FramebufferTexture(uint texture) => _framebufferTexture2D(Framebuffer, ColorAttachment0, Texture2D, texture, 0);

    /// <summary>
    /// Checks the framebuffer bound for drawing, so call it after the attachments are made and
    /// while that framebuffer is still bound.
    /// </summary>
    public static bool FramebufferIsComplete() => _checkFramebufferStatus(Framebuffer) == FramebufferComplete;

    public static void DeleteFramebuffer(uint id) => _deleteFramebuffers(1, &id);

    public static void SetViewport(int x, int y, int width, int height) => _viewport(x, y, width, height);

    public static void ClearColor(float r, float g, float b, float a) => _clearColor(r, g, b, a);

    public static void Clear(uint mask) => _clear(mask);

    public static void Enable(uint cap) => _enable(cap);

    public static void Disable(uint cap) => _disable(cap);

    /// <summary>
    /// Also governs Clear: while depth writes are off, clearing DepthBufferBit leaves the depth
    /// buffer unchanged.
    /// </summary>
    public static void DepthMask(bool write) => _depthMask(write ? (byte)1 : (byte)0);

    public static void DepthFunc(uint func) => _depthFunc(func);

    public static void BlendFunc(uint source, uint destination) => _blendFunc(source, destination);

    /// <summary>
    /// Named with Set because the constant CullFace already takes the plain name in this class. The
    /// chosen face has no effect until Enable(CullFace) turns culling on.
    /// </summary>
    public static void SetCullFace(uint face) => _cullFace(face);

    public static void FrontFace(uint winding) => _frontFace(winding);

    /// <summary>
    /// Count is the number of indices, not triangles: 12 triangles need 36. The pointer argument is
    /// really a byte offset into the element buffer of the bound vertex array, so starting at index
    /// 30 of 16-bit indices means 60.
    /// </summary>
    public static void DrawElements(int count, uint indexType, nint byteOffset) => _drawElements(Triangles, count, indexType, (void*)byteOffset);

    /// <summary>
    /// The null pointer is offset 0, so instanced draws start at the beginning of the element
    /// buffer.
    /// </summary>
    public static void DrawElementsInstanced(int count, uint indexType, int instances) => _drawElementsInstanced(Triangles, count, indexType, null, instances);

    /// <summary>RGBA8 pixels of the bound read framebuffer, bottom row first.</summary>
    public static void ReadPixels(int x, int y, int width, int height, Span<byte> rgba)
    {
        // Packs rows without padding. The setting stays in the context after the call.
        _pixelStorei(PackAlignment, 1);
        fixed (byte* p = rgba)
        {
            // GL receives no length, so rgba must hold at least width * height * 4 bytes. A
            // multisampled framebuffer cannot be read this way and has to be resolved with
            // BlitFramebuffer first.
            _readPixels(x, y, width, height, Rgba, UnsignedByte, p);
        }
    }

    public static void PixelStore(uint name, int value) => _pixelStorei(name, value);

    public static uint GenRenderbuffer()
    {
        uint id;
        _genRenderbuffers(1, &id);
        return id;
    }

    public static void DeleteRenderbuffer(uint id) => _deleteRenderbuffers(1, &id);

    /// <summary>Binds <paramref name="id"/> and gives it storage; zero samples is a plain (single-sample) buffer.</summary>
    public static void RenderbufferStorage(uint id, int samples, uint format, int width, int height)
    {
        _bindRenderbuffer(Renderbuffer, id);
        _renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        // Leaves no renderbuffer bound, whatever was bound before the call.
        _bindRenderbuffer(Renderbuffer, 0);
    }

    /// <summary>
    /// Attaches to the framebuffer bound for drawing. All its attachments need the same sample
    /// count, or FramebufferIsComplete returns false.
    /// </summary>
    public static void FramebufferRenderbuffer(uint attachment, uint renderbuffer) =>
        _framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, renderbuffer);

    public static void BindFramebuffer(uint target, uint id) => _bindFramebuffer(target, id);

    /// <summary>
    /// Copies from the read framebuffer to the draw framebuffer, both rectangles starting at 0,0.
    /// With a multisampled source the two sizes must match, and a mask that includes depth requires
    /// the Nearest filter; GL otherwise raises an error and copies nothing.
    /// </summary>
    public static void BlitFramebuffer(int sourceWidth, int sourceHeight, int targetWidth, int targetHeight, uint mask, int filter) =>
        _blitFramebuffer(0, 0, sourceWidth, sourceHeight, 0, 0, targetWidth, targetHeight, mask, (uint)filter);

    public static int GetInteger(uint name)
    {
        // GL leaves the variable untouched when it rejects the name, so the result is then 0. Use
        // names that yield a single integer, because a query returning several would write past
        // this local.
        int value = 0;
        _getIntegerv(name, &value);
        return value;
    }

    /// <summary>
    /// Blocks until the GPU has completed all earlier commands, whereas Flush just submits them and
    /// returns.
    /// </summary>
    public static void Finish() => _finish();

    public static void Flush() => _flush();

    /// <summary>
    /// Maps depth into part of the 0 to 1 range: 0 to 0.1 places what follows in front of anything
    /// stored deeper than 0.1. It stays in force until set again.
    /// </summary>
    public static void DepthRange(double near, double far) => _depthRange(near, far);

    /// <summary>The driver's renderer string ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name).</summary>
    public static string RendererName()
    {
        byte* text = _getString(Renderer);
        // The string belongs to the driver, so it is copied into a managed one. A null pointer,
        // which GL returns on error, becomes an empty string.
        return text == null ? string.Empty : Marshal.PtrToStringUTF8((nint)text) ?? string.Empty;
    }

    private static string ShaderLog(uint id, bool isProgram)
    {
        int length;
        if (isProgram)
        {
            _getProgramiv(id, InfoLogLength, &length);
        }
        else
        {
            _getShaderiv(id, InfoLogLength, &length);
        }

        // The reported length counts the terminating zero, so 0 means no log and 1 means an empty
        // one.
        if (length <= 1)
        {
            return string.Empty;
        }

        byte[] buffer = new byte[length];
        int written;
        fixed (byte* p = buffer)
        {
            if (isProgram)
            {
                _getProgramInfoLog(id, length, &written, p);
            }
            else
            {
                _getShaderInfoLog(id, length, &written, p);
            }
        }

        // The written count excludes the terminator: a 40-byte log reports length 41 and written
        // 40. Trim removes the line break that drivers often leave at the end.
        return System.Text.Encoding.UTF8.GetString(buffer, 0, Math.Max(0, written)).Trim();
    }

    private static nint Entry(nint library, string name)
    {
        // The loader exports a variable per entry point holding the function's address.
        nint variable = NativeLibrary.GetExport(library, "glad_" + name);
        // The export is the address of a variable, so one more read is needed to get the function
        // itself. A missing export makes GetExport throw, while a zero here means the loader found
        // no such function in the driver, or has not run yet.
        nint function = *(nint*)variable;
        if (function == 0)
        {
            throw new InvalidOperationException($"OpenGL entry point {name} is missing; an OpenGL 3.3 driver is needed.");
        }

        return function;
    }
}
