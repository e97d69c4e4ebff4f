using VorelRunner.Engine.Graphics;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// Compiles every shader's programs (plain and instanced, without keywords) and draws once with
/// each under its shader's render state into one pixel of the bound target, so a driver that
/// finishes its compile only when a program first draws (Mesa's software rasteriser among them)
/// does that work at start-up, beside the game's build, instead of in the first frame. Runs once,
/// on the window's thread, before the target is first cleared.
/// </summary>
internal static class ProgramWarmUp
{
    /// <summary>Warms each shader but <paramref name="skip"/>; returns how many programs drew. A shader the driver rejects is left for its first use to report.</summary>
    public static int Run(IReadOnlyList<Shader> shaders, Shader? skip, ProgramCache programs, RenderStateCache state, GpuMesh quad)
    {
        int warmed = 0;
        Gl.SetViewport(0, 0, 1, 1);
        Gl.BindVertexArray(quad.VertexArray);
        for (int i = 0; i < shaders.Count; i++)
        {
            Shader shader = shaders[i];
            if (ReferenceEquals(shader, skip))
            {
                continue;
            }

            var material = new Material(shader, shader.Name);
            for (int pass = 0; pass < 2; pass++)
            {
                bool instanced = pass == 1;
                GpuProgram program;
                try
                {
                    program = programs.For(material, instanced, out _);
                }
                catch (ShaderException)
                {
                    continue;
                }

                state.Apply(shader.RenderState, material);
                Gl.UseProgram(program.Id);
                if (instanced)
                {
                    Gl.DrawElementsInstanced(quad.IndexCount, quad.IndexType, 1);
                }
                else
                {
                    Gl.DrawElements(quad.IndexCount, quad.IndexType, 0);
                }

                warmed++;
            }

            programs.Forget(material);
        }

        Gl.BindVertexArray(0);
        Gl.UseProgram(0);
        return warmed;
    }
}
