// The world's shared light: one key light for every lit surface, so props, deck, ball and shells
// agree on where it comes from, and the fresnel falloff their rims and sheens are made of.

// From above and a little towards the viewer, so the faces the runner approaches are lit.
vec3 runnerKeyLight()
{
    return normalize(vec3(-0.35, 0.85, -0.45));
}

// 0 where the surface faces the viewer, rising to 1 at the silhouette; a higher power keeps it
// closer to the edge. n and v are unit length, v pointing from the surface to the camera.
float viewFresnel(vec3 n, vec3 v, float power)
{
    float facing = clamp(dot(n, v), 0.0, 1.0);
    return pow(1.0 - facing, power);
}
