// The vertex stage of the soft sprites, blobs and decals: passes the vertex colour, UV, world
// position and fog distance on. The fragment stage reads `in vec4 v_color; in vec2 v_uv;
// in float v_fogDistance;` and, where it needs it, `in vec3 v_world;`.
out vec4 v_color;
out vec2 v_uv;
out vec3 v_world;
out float v_fogDistance;

void main()
{
    vec3 world = vr_WorldPosition();
    v_color = vr_Color;
    v_uv = vr_Uv0;
    v_world = world;
    v_fogDistance = vr_FogDistance(world);
    gl_Position = vr_ViewProjection * vec4(world, 1.0);
}
