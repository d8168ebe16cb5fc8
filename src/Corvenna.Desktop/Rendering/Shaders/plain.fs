#version 330

// Plain drawing: the picture's texel tinted by the corner colour, as the window library's own program draws it,
// except for triangles without a picture. Their corners carry texture coordinates far below any picture's and draw
// in their colour alone, so they need no white texture bound and a run of coloured and textured quads stays one draw.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    vec4 texel = vec4(1.0);
    if (fragTexCoord.x > -1.0e29)
    {
        texel = texture(texture0, fragTexCoord);
    }

    finalColor = texel * colDiffuse * fragColor;
}
