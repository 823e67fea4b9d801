#!/usr/bin/env python3
"""Writes what rubbing paint off the family photo needs (run it after editing; the output is committed):

  content/Prefabs/cleaner.template.json        one blot's cleaner: touch reader, driver, and the mask camera
  content/Prefabs/wisp.template.json           the sponge that follows the finger, with its scrubbing sound
  content/Materials/Dust.material.json         a blot hidden wherever the mask is painted
  content/Materials/EraserBrush.material.json  the brush stamped into the mask
  content/Textures/DustMask.rendertexture.json the 60 x 60 mask the camera paints and the blot's material reads
  content/Art/Effects/eraser_brush.svg         the brush shape: 100 px, so a stamp covers 20 x 20 mask pixels

The mask camera draws nothing of the scene (culling mask 0), never clears on its own and draws before the main
camera (depth -100), so a stamp shows in the frame it is painted.
"""
from scene_parts import write

MASK = "Textures/DustMask"
BRUSH_PX = 100
SPONGE_SCALE = 0.4      # the sponge icon is 1.28 units; 0.5 units at the form's own scale 1
SPONGE_ORDER = 32000    # over everything in the room


def brush_svg():
    r = BRUSH_PX // 2
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{BRUSH_PX}" height="{BRUSH_PX}" viewBox="0 0 {BRUSH_PX} {BRUSH_PX}">'
            f'<circle cx="{r}" cy="{r}" r="{r}" fill="#FFFFFF"/></svg>\n')


def main():
    write("Art/Effects/eraser_brush.svg", brush_svg())
    write(MASK + ".rendertexture.json", {"width": 60, "height": 60})
    write("Materials/Dust.material.json", {
        "shader": "Sprites/Erasable",
        "floats": {"_Alpha": 1},
        "textures": {"_MaskTex": {"asset": MASK}},
    })
    write("Materials/EraserBrush.material.json", {
        "shader": "Erase/Brush",
        "textures": {"_MainTex": {"asset": "Art/Effects/eraser_brush"}},
    })
    write("Prefabs/cleaner.template.json", {"root": {
        "components": [
            {"type": "PlumboStory.Story.InputManager"},
            {"type": "PlumboStory.Story.Cleaning"},
        ],
        "children": [{
            "name": "MaskCamera",
            "components": [
                {"type": "Camera", "fields": {
                    "targetTexture": {"asset": MASK}, "clearFlags": "Nothing", "cullingMask": 0, "depth": -100}},
                {"type": "PlumboStory.Story.MaskCamera", "fields": {
                    "eraser_material": {"asset": "Materials/EraserBrush"}, "scale": 5}},
            ],
        }],
    }})
    write("Prefabs/wisp.template.json", {"root": {
        "components": [{"type": "PlumboStory.Story.EraserSound"}],
        "children": [{
            "name": "Sponge",
            "transform": {"scale": [SPONGE_SCALE, SPONGE_SCALE, 1]},
            "components": [{"type": "SpriteRenderer", "fields": {
                "sprite": {"asset": "Art/Props/sponge"}, "color": [1, 1, 1, 0], "sortingOrder": SPONGE_ORDER}}],
        }],
    }})
    print("wrote the cleaner, the sponge, the dust and brush materials and the mask")


if __name__ == "__main__":
    main()
