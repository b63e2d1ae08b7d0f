#!/usr/bin/env node
// Prints one line per narration clip that the content views look up:
//   <resource path without extension> TAB <voice> TAB <text>
// The paths follow the views' naming: "AudioClip/<sort>/<id><suffix>", and
// "AudioClip/SpellMap/<id><suffix>" for the puzzle regions.
'use strict';
const fs = require('fs');
const path = require('path');

const assets = path.resolve(__dirname, '..', '..', 'src', 'ArGlobe', 'assets');

// Clips per sort as their views play them: [suffix, column, voice].
const CARD = [['_cn', 1, 'cmn'], ['_en', 3, 'en'], ['_des_cn', 4, 'cmn']];
const PLAN = {
  Animal: CARD, Traffic: CARD, Dinosaur: CARD, Universe: CARD, Building: CARD, Insect: CARD,
  Terrain: CARD, Country: CARD, Constellation: CARD, Geography: CARD,
  SolarTerm: [['_cn', 1, 'cmn'], ['_des_cn', 4, 'cmn'], ['_cus_cn', 5, 'cmn']],
  // Weather opens the forecast card and WorldVR the panorama; neither plays narration, but the
  // passport says every found stamp's name.
  Weather: [['_cn', 1, 'cmn']], WorldVR: [['_cn', 1, 'cmn']],
};
const PUZZLE = [['_cn', 1, 'cmn'], ['_en', 2, 'en'], ['_des_cn', 3, 'cmn']];

function splitLine(line) {
  const fields = [];
  let cur = '';
  let q = false;
  for (const ch of line) {
    if (ch === '"') q = !q;
    else if (ch === ',' && !q) { fields.push(cur); cur = ''; }
    else cur += ch;
  }
  fields.push(cur);
  return fields;
}

function rows(sort) {
  const text = fs.readFileSync(path.join(assets, 'Text_' + sort + '.csv'), 'utf8').replace(/\r/g, '');
  return text.split('\n').filter(l => l !== '' && !l.startsWith('#')).map(splitLine);
}

function emit(folder, plan, table) {
  for (const row of table) {
    for (const [suffix, col, voice] of plan) {
      const text = (row[col] || '').replace(/\\n/g, ' ').replace(/\t/g, ' ').trim();
      if (text === '' || text === 'empty') continue;
      process.stdout.write('AudioClip/' + folder + '/' + row[0] + suffix + '\t' + voice + '\t' + text + '\n');
    }
  }
}

for (const [sort, plan] of Object.entries(PLAN)) emit(sort, plan, rows(sort));
emit('SpellMap', PUZZLE, rows('PuzzleGame'));
