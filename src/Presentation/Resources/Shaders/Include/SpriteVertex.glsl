// The vertex stage of the soft sprites, blobs and decals: passes the vertex colour, UV and fog
// distance on. The fragment stage reads `in vec4 v_color; in vec2 v_uv; in float v_fogDistance;`.
out vec4 v_color;
out vec2 v_uv;
out float v_fogDistance;

void main()
{
    vec3 world = vr_WorldPosition();
    v_color = vr_Color;
    v_uv = vr_Uv0;
    v_fogDistance = vr_FogDistance(world);
    gl_Position = vr_ViewProjection * vec4(world, 1.0);
}
